using System;
using Smogrun.Engine;

namespace Smogrun.Game.Replays;

/// <summary>
/// The car's physics pose every <see cref="Interval"/> steps of a run (position and rotation), kept with its
/// replay so a ghost can drive the run again beside a later one without re-simulating it. Adding a pose
/// allocates nothing until the buffer, sized for a long run, is full.
/// </summary>
public sealed class PoseTrack
{
    /// <summary>Physics steps between two poses: five a second.</summary>
    public const int Interval = 10;

    private const int Floats = 7;

    private float[] data;

    public PoseTrack(int capacity = 5 * 60 * 30) => data = new float[Math.Max(capacity, 1) * Floats];

    public int Count { get; private set; }

    public void Add(Vector3 position, Quaternion rotation)
    {
        if ((Count + 1) * Floats > data.Length) Array.Resize(ref data, data.Length * 2);
        var i = Count * Floats;
        data[i] = position.x;
        data[i + 1] = position.y;
        data[i + 2] = position.z;
        data[i + 3] = rotation.x;
        data[i + 4] = rotation.y;
        data[i + 5] = rotation.z;
        data[i + 6] = rotation.w;
        Count++;
    }

    /// <summary>The pose at <paramref name="step"/> physics steps into the run, between the two poses about it; false before the first or after the last.</summary>
    public bool At(double step, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.zero;
        rotation = Quaternion.identity;
        var f = step / Interval - 1.0;
        if (Count == 0 || f < 0 || f > Count - 1) return false;
        var a = (int)Math.Floor(f);
        var b = Math.Min(a + 1, Count - 1);
        var t = (float)(f - a);
        position = Vector3.Lerp(Position(a), Position(b), t);
        rotation = Quaternion.Slerp(Rotation(a), Rotation(b), t);
        return true;
    }

    public float[] ToArray() => data.AsSpan(0, Count * Floats).ToArray();

    /// <summary>A track read from a file; false when the numbers do not make whole, finite poses.</summary>
    public static bool TryLoad(float[] floats, out PoseTrack track)
    {
        track = new PoseTrack(1);
        if (floats.Length % Floats != 0) return false;
        foreach (var v in floats)
        {
            if (!float.IsFinite(v)) return false;
        }
        track.data = floats.Length == 0 ? new float[Floats] : floats;
        track.Count = floats.Length / Floats;
        return true;
    }

    private Vector3 Position(int i) => new(data[i * Floats], data[i * Floats + 1], data[i * Floats + 2]);

    private Quaternion Rotation(int i) => new(data[i * Floats + 3], data[i * Floats + 4], data[i * Floats + 5], data[i * Floats + 6]);
}

using System;

namespace Smogrun.Engine;

/// <summary>
/// Leaves a ribbon through the recent positions of its entity that fades out as the points age, such as
/// tire marks. While <see cref="emitting"/> is off no point is laid and the ribbon left behind fades on its
/// own; switching it back on starts a fresh stretch rather than joining the old one.
/// </summary>
public sealed class TrailRenderer : Component, IRegistrySlot
{
    private TrailPoint[] ring = new TrailPoint[64];
    private int first;
    private int count;
    private bool wasEmitting;
    private RenderWorld? world;

    /// <summary>Seconds a point stays before it has faded away.</summary>
    public float time = 4f;

    public float startWidth = 0.25f;
    public float endWidth = 0.25f;

    /// <summary>Colour at the newest end; the ribbon blends to <see cref="endColor"/> as it ages.</summary>
    public Color startColor = new(0.08f, 0.08f, 0.08f, 0.7f);

    public Color endColor = new(0.08f, 0.08f, 0.08f, 0f);

    /// <summary>A new point is laid once the entity has moved this far from the last one.</summary>
    public float minVertexDistance = 0.2f;

    public bool emitting = true;

    public TrailAlignment alignment = TrailAlignment.View;

    /// <summary>Optional texture along the ribbon; its tint multiplies the colours.</summary>
    public Material? material;

    int IRegistrySlot.registrySlot { get; set; } = -1;

    /// <summary>Points laid and not yet faded, oldest first.</summary>
    public int positionCount => count;

    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail holds {count} points.");
        return ring[(first + index) % ring.Length];
    }

    public Vector3 GetPosition(int index) => GetPoint(index).position;

    /// <summary>How faded point <paramref name="index"/> is at game time <paramref name="now"/>: 0 just laid, 1 gone.</summary>
    public float AgeOf(int index, double now) => time > 0f ? Mathf.Clamp01((float)((now - GetPoint(index).birthTime) / time)) : 1f;

    public Color ColorAt(float age) => material is null ? Color.Lerp(startColor, endColor, age) : Color.Lerp(startColor, endColor, age) * material.color;

    public float WidthAt(float age) => startWidth + (endWidth - startWidth) * Mathf.Clamp01(age);

    /// <summary>Removes every point, for example after the emitter jumped to a new place.</summary>
    public void Clear()
    {
        count = 0;
        first = 0;
    }

    public override void OnEnable()
    {
        world = GameLoop.Current?.GetSystem<RenderWorld>();
        world?.trails.Add(this);
        wasEmitting = false;
    }

    public override void OnDisable()
    {
        world?.trails.Remove(this);
        world = null;
        Clear();
    }

    /// <summary>Retires faded points and, while emitting, lays a new one at the entity's position when it has moved far enough.</summary>
    public void Simulate(double now)
    {
        while (count > 0 && now - ring[first].birthTime >= time)
        {
            first = (first + 1) % ring.Length;
            count--;
        }
        if (!emitting)
        {
            wasEmitting = false;
            return;
        }
        var t = transform;
        var pos = t.drawnPosition;
        var fresh = !wasEmitting || count == 0;
        wasEmitting = true;
        if (!fresh)
        {
            var last = ring[(first + count - 1) % ring.Length].position;
            if ((pos - last).sqrMagnitude < minVertexDistance * minVertexDistance) return;
        }
        if (count == ring.Length) Grow();
        ring[(first + count) % ring.Length] = new TrailPoint { position = pos, up = t.drawnRotation * Vector3.up, birthTime = now, startsStretch = fresh };
        count++;
    }

    private void Grow()
    {
        var bigger = new TrailPoint[ring.Length * 2];
        for (var i = 0; i < count; i++) bigger[i] = ring[(first + i) % ring.Length];
        ring = bigger;
        first = 0;
    }
}

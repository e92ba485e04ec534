using Smogrun.Engine;

namespace Smogrun.Game.Replays;

/// <summary>
/// A running 64-bit hash over exact bit patterns (FNV-1a over whole words): two states hash alike only when
/// every float in them is bit for bit the same.
/// </summary>
public struct StateHasher
{
    private const ulong Offset = 0xCBF29CE484222325UL;
    private const ulong Prime = 0x100000001B3UL;

    private ulong value;

    public static StateHasher Start() => new() { value = Offset };

    public ulong Value => value;

    public void Add(ulong word)
    {
        for (var i = 0; i < 8; i++)
        {
            value ^= (byte)(word >> (8 * i));
            value *= Prime;
        }
    }

    public void Add(int v) => Add((ulong)(uint)v);

    public void Add(bool v) => Add(v ? 1UL : 0UL);

    public void Add(float v) => Add((ulong)System.BitConverter.SingleToUInt32Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.x);
        Add(v.y);
        Add(v.z);
    }

    public void Add(Quaternion q)
    {
        Add(q.x);
        Add(q.y);
        Add(q.z);
        Add(q.w);
    }

    public static ulong Combine(ulong a, ulong b)
    {
        var h = Start();
        h.Add(a);
        h.Add(b);
        return h.Value;
    }
}

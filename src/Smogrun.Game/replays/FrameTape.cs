using System;

namespace Smogrun.Game.Replays;

/// <summary>
/// The frames of a run, packed: one byte per frame for the five driving flags, followed by the frame's
/// delta time only when it changed and by how far the gas and the brake are pressed (a pad's triggers) only
/// when that changed, and one byte for a stretch of up to 128 frames that repeat the last. The pedals' amounts
/// are kept exactly, as the car reads them. Appending allocates nothing until the buffer, sized for a long run, is full.
/// </summary>
public sealed class FrameTape
{
    /// <summary>Room for about an hour of a 60 Hz window with frame times that change every frame.</summary>
    public const int InitialCapacity = 1 << 20;

    private const byte Repeat = 0x80;
    private const byte NewDelta = 0x20;
    private const byte NewAmounts = 0x40;
    private const byte FlagMask = 0x1F;
    private const int MaxRepeat = 128;

    private byte[] bytes;
    private int length;
    private byte lastFlags;
    private uint lastDelta;
    private uint lastGas = Full;
    private uint lastBrake = Full;
    private static readonly uint Full = BitConverter.SingleToUInt32Bits(1f);
    private bool any;
    private int repeatAt = -1;

    public FrameTape(int capacity = InitialCapacity) => bytes = new byte[Math.Max(capacity, 16)];

    private FrameTape(byte[] packed, int frames)
    {
        bytes = packed;
        length = packed.Length;
        this.frames = frames;
    }

    /// <summary>Frames on the tape.</summary>
    public int frames { get; private set; }

    /// <summary>Bytes the frames take.</summary>
    public int Length => length;

    /// <summary>Adds one frame of fully pressed pedals: its driving flags (bits of <see cref="DriveFlags"/>) and its scaled delta time.</summary>
    public void Append(byte flags, float delta) => Append(flags, delta, 1f, 1f);

    /// <summary>Adds one frame: its driving flags, its scaled delta time and how far the gas and the brake are pressed (0..1).</summary>
    public void Append(byte flags, float delta, float gas, float brake)
    {
        flags &= FlagMask;
        var bits = BitConverter.SingleToUInt32Bits(delta);
        var gasBits = BitConverter.SingleToUInt32Bits(gas);
        var brakeBits = BitConverter.SingleToUInt32Bits(brake);
        frames++;
        var amounts = gasBits != lastGas || brakeBits != lastBrake;
        if (any && flags == lastFlags && bits == lastDelta && !amounts)
        {
            if (repeatAt >= 0 && bytes[repeatAt] < Repeat + MaxRepeat - 1)
            {
                bytes[repeatAt]++;
                return;
            }
            Ensure(1);
            repeatAt = length;
            bytes[length++] = Repeat;
            return;
        }
        repeatAt = -1;
        var fresh = !any || bits != lastDelta;
        Ensure(13);
        bytes[length++] = (byte)(flags | (fresh ? NewDelta : 0) | (amounts ? NewAmounts : 0));
        if (fresh) Put(bits);
        if (amounts)
        {
            Put(gasBits);
            Put(brakeBits);
        }
        any = true;
        lastFlags = flags;
        lastDelta = bits;
        lastGas = gasBits;
        lastBrake = brakeBits;
    }

    private void Put(uint bits)
    {
        bytes[length++] = (byte)bits;
        bytes[length++] = (byte)(bits >> 8);
        bytes[length++] = (byte)(bits >> 16);
        bytes[length++] = (byte)(bits >> 24);
    }

    /// <summary>The packed frames, exactly as long as they are.</summary>
    public byte[] ToArray() => bytes.AsSpan(0, length).ToArray();

    /// <summary>
    /// A tape of packed frames as read from a file; false when they do not unpack to <paramref name="frames"/> frames.
    /// Tapes from before the pedals' amounts were kept (<paramref name="withAmounts"/> false) may not hold any.
    /// </summary>
    public static bool TryLoad(byte[] packed, int frames, out FrameTape tape, bool withAmounts = true)
    {
        tape = new FrameTape(packed, frames);
        var reader = tape.Read();
        reader.amountsAllowed = withAmounts;
        var n = 0;
        while (reader.Next(out _, out _))
        {
            n++;
            if (n > frames) return false;
        }
        return n == frames && reader.complete;
    }

    public Reader Read() => new(bytes, length);

    private void Ensure(int more)
    {
        if (length + more <= bytes.Length) return;
        Array.Resize(ref bytes, bytes.Length * 2);
    }

    /// <summary>Walks the frames in order.</summary>
    public struct Reader
    {
        private readonly byte[] bytes;
        private readonly int length;
        private int at;
        private int repeats;
        private byte flags;
        private float delta;
        private float gas;
        private float brake;

        internal Reader(byte[] bytes, int length)
        {
            this.bytes = bytes;
            this.length = length;
            at = 0;
            repeats = 0;
            flags = 0;
            delta = 0f;
            gas = 1f;
            brake = 1f;
            complete = true;
            amountsAllowed = true;
        }

        internal bool amountsAllowed;

        /// <summary>False once a frame was cut short or a repeat came before any frame.</summary>
        public bool complete { get; private set; }

        public bool Next(out byte frameFlags, out float frameDelta) => Next(out frameFlags, out frameDelta, out _, out _);

        /// <summary>The next frame with how far its gas and brake are pressed; false once the tape has run out or is cut short.</summary>
        public bool Next(out byte frameFlags, out float frameDelta, out float frameGas, out float frameBrake)
        {
            frameGas = gas;
            frameBrake = brake;
            if (repeats > 0)
            {
                repeats--;
                frameFlags = flags;
                frameDelta = delta;
                return true;
            }
            frameFlags = 0;
            frameDelta = 0f;
            if (at >= length) return false;
            var b = bytes[at++];
            if ((b & Repeat) != 0)
            {
                if (at == 1)
                {
                    complete = false;
                    return false;
                }
                repeats = b - Repeat;
                frameFlags = flags;
                frameDelta = delta;
                return true;
            }
            var withAmounts = (b & NewAmounts) != 0;
            var withDelta = (b & NewDelta) != 0;
            if ((withAmounts && !amountsAllowed) || (!withDelta && at == 1) || at + (withDelta ? 4 : 0) + (withAmounts ? 8 : 0) > length)
            {
                complete = false;
                return false;
            }
            flags = (byte)(b & FlagMask);
            if (withDelta) delta = Take();
            if (withAmounts)
            {
                gas = Take();
                brake = Take();
                // A pedal is pressed from not at all to fully; anything else is not a tape this game wrote.
                if (!(gas is >= 0f and <= 1f) || !(brake is >= 0f and <= 1f))
                {
                    complete = false;
                    return false;
                }
            }
            frameFlags = flags;
            frameDelta = delta;
            frameGas = gas;
            frameBrake = brake;
            return true;
        }

        private float Take()
        {
            var bits = (uint)(bytes[at] | bytes[at + 1] << 8 | bytes[at + 2] << 16 | bytes[at + 3] << 24);
            at += 4;
            return BitConverter.UInt32BitsToSingle(bits);
        }
    }
}

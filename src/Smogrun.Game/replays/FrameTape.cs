using System;

namespace Smogrun.Game.Replays;

/// <summary>
/// The frames of a run, packed: one byte per frame for the five driving flags, followed by the frame's
/// delta time only when it changed, and one byte for a stretch of up to 128 frames that repeat the last.
/// Appending allocates nothing until the buffer, sized for a long run, is full.
/// </summary>
public sealed class FrameTape
{
    /// <summary>Room for about an hour of a 60 Hz window with frame times that change every frame.</summary>
    public const int InitialCapacity = 1 << 20;

    private const byte Repeat = 0x80;
    private const byte NewDelta = 0x20;
    private const byte FlagMask = 0x1F;
    private const int MaxRepeat = 128;

    private byte[] bytes;
    private int length;
    private byte lastFlags;
    private uint lastDelta;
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

    /// <summary>Adds one frame: its driving flags (bits of <see cref="DriveFlags"/>) and its scaled delta time.</summary>
    public void Append(byte flags, float delta)
    {
        flags &= FlagMask;
        var bits = BitConverter.SingleToUInt32Bits(delta);
        frames++;
        if (any && flags == lastFlags && bits == lastDelta)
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
        Ensure(5);
        bytes[length++] = (byte)(flags | (fresh ? NewDelta : 0));
        if (fresh)
        {
            bytes[length++] = (byte)bits;
            bytes[length++] = (byte)(bits >> 8);
            bytes[length++] = (byte)(bits >> 16);
            bytes[length++] = (byte)(bits >> 24);
        }
        any = true;
        lastFlags = flags;
        lastDelta = bits;
    }

    /// <summary>The packed frames, exactly as long as they are.</summary>
    public byte[] ToArray() => bytes.AsSpan(0, length).ToArray();

    /// <summary>A tape of packed frames as read from a file; false when they do not unpack to <paramref name="frames"/> frames.</summary>
    public static bool TryLoad(byte[] packed, int frames, out FrameTape tape)
    {
        tape = new FrameTape(packed, frames);
        var reader = tape.Read();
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

        internal Reader(byte[] bytes, int length)
        {
            this.bytes = bytes;
            this.length = length;
            at = 0;
            repeats = 0;
            flags = 0;
            delta = 0f;
            complete = true;
        }

        /// <summary>False once a frame was cut short or a repeat came before any frame.</summary>
        public bool complete { get; private set; }

        public bool Next(out byte frameFlags, out float frameDelta)
        {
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
            if ((b & 0x40) != 0)
            {
                complete = false;
                return false;
            }
            flags = (byte)(b & FlagMask);
            if ((b & NewDelta) != 0)
            {
                if (at + 4 > length)
                {
                    complete = false;
                    return false;
                }
                delta = BitConverter.UInt32BitsToSingle((uint)(bytes[at] | bytes[at + 1] << 8 | bytes[at + 2] << 16 | bytes[at + 3] << 24));
                at += 4;
            }
            else if (at == 1)
            {
                complete = false;
                return false;
            }
            frameFlags = flags;
            frameDelta = delta;
            return true;
        }
    }
}

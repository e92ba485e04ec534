using System;
using System.Text;

namespace Smogrun.Desktop.Diagnostics;

/// <summary>
/// A line of overlay text built in a reused, zero-terminated byte buffer, so the overlay's figures are
/// written every frame without making a string.
/// </summary>
public sealed class OverlayText
{
    private readonly byte[] buffer;
    private int length;

    public OverlayText(int capacity = 128)
    {
        buffer = new byte[capacity + 1];
    }

    /// <summary>The text's bytes, zero-terminated at <see cref="Length"/>.</summary>
    public byte[] Bytes => buffer;

    public int Length => length;

    public OverlayText Clear()
    {
        length = 0;
        buffer[0] = 0;
        return this;
    }

    /// <summary>Appends plain ASCII text; what does not fit is cut off.</summary>
    public OverlayText Append(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (length >= buffer.Length - 1) break;
            buffer[length++] = c < 128 ? (byte)c : (byte)'?';
        }
        buffer[length] = 0;
        return this;
    }

    public OverlayText Append(long value)
    {
        if (value.TryFormat(buffer.AsSpan(length, buffer.Length - 1 - length), out var written, default, System.Globalization.CultureInfo.InvariantCulture)) length += written;
        buffer[length] = 0;
        return this;
    }

    /// <summary>Appends <paramref name="value"/> with <paramref name="decimals"/> places after the point (0 to 3).</summary>
    public OverlayText Append(float value, int decimals)
    {
        var format = decimals switch { <= 0 => "F0", 1 => "F1", 2 => "F2", _ => "F3" };
        if (!float.IsFinite(value)) value = 0f;
        if (value.TryFormat(buffer.AsSpan(length, buffer.Length - 1 - length), out var written, format, System.Globalization.CultureInfo.InvariantCulture)) length += written;
        buffer[length] = 0;
        return this;
    }

    public override string ToString() => Encoding.ASCII.GetString(buffer, 0, length);
}

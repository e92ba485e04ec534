using System;

namespace Smogrun.Engine;

/// <summary>
/// The soft-knee limiter at the end of the master bus. Below the knee a sample passes untouched; above it
/// the level bends smoothly (the curve's slope is continuous at the knee) towards the ceiling, which it
/// never reaches, so however many voices pile up the output stays under full scale. It works sample by
/// sample with no gain envelope, so it neither delays the sound nor makes a quiet bed pump after a loud
/// hit; the mix is balanced so that only the loudest hits reach the knee. It holds no buffers.
/// </summary>
public sealed class MasterLimiter
{
    private float lowest = 1f;

    /// <param name="knee">Level up to which samples pass unchanged (0.75 is −2.5 dBFS).</param>
    /// <param name="ceiling">Level the bent curve approaches and never reaches (0.944 is −0.5 dBFS).</param>
    public MasterLimiter(float knee = 0.75f, float ceiling = 0.944f)
    {
        this.ceiling = Math.Clamp(ceiling, 0.02f, 1f);
        this.knee = Math.Clamp(knee, 0.01f, this.ceiling - 0.01f);
    }

    public float knee { get; }

    public float ceiling { get; }

    /// <summary>The lowest ratio of output to input level since the last <see cref="ResetLowestGain"/>: 1 when nothing passed the knee.</summary>
    public float lowestGainSinceReset => lowest;

    public void ResetLowestGain() => lowest = 1f;

    /// <summary>Limits <paramref name="samples"/> in place; non-finite samples become silence.</summary>
    public void Process(Span<float> samples)
    {
        var room = ceiling - knee;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            if (!float.IsFinite(x))
            {
                samples[i] = 0f;
                continue;
            }
            var level = MathF.Abs(x);
            if (level <= knee) continue;
            var bent = knee + room * MathF.Tanh((level - knee) / room);
            // Far above the knee the curve rounds to the ceiling itself; keep just under it.
            if (bent > ceiling * 0.9999f) bent = ceiling * 0.9999f;
            var gain = bent / level;
            if (gain < lowest) lowest = gain;
            samples[i] = x < 0f ? -bent : bent;
        }
    }
}

using System;

namespace Smogrun.Engine;

/// <summary>A number of particles let out at once, <see cref="time"/> seconds into each run, <see cref="cycles"/> times <see cref="interval"/> apart.</summary>
[Serializable]
public struct ParticleBurst
{
    public float time;
    public int count;
    public int cycles;
    public float interval;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycles = cycles;
        this.interval = interval;
    }
}

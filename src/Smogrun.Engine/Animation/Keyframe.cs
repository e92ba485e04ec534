namespace Smogrun.Engine;

/// <summary>A value at a time (seconds from the clip's start).</summary>
public readonly struct Keyframe
{
    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
    }

    public float time { get; }

    public float value { get; }
}

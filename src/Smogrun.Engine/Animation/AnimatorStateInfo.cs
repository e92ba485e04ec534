namespace Smogrun.Engine;

/// <summary>Where an animator is: its state and how far through it (normalised time: 1 per pass of the clip; looping states go past 1).</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    public string name { get; }

    public float normalizedTime { get; }

    /// <summary>Seconds of one pass of the state's clip.</summary>
    public float length { get; }

    public bool loop { get; }

    public float speed { get; }

    public bool IsName(string stateName) => name == stateName;
}

namespace Smogrun.Engine;

/// <summary>One finger on the screen: its id stays the same while it is down; position in window pixels, top-left origin.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.phase = phase;
    }

    public int fingerId { get; }

    public Vector2 position { get; }

    public TouchPhase phase { get; }
}

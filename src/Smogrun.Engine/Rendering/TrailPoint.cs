namespace Smogrun.Engine;

/// <summary>One laid point of a trail: where, when, the emitter's up axis at that moment, and whether a new stretch starts here.</summary>
public struct TrailPoint
{
    public Vector3 position;
    public Vector3 up;
    public double birthTime;

    /// <summary>True for the first point after the trail stopped and started emitting again: no ribbon joins it to the point before.</summary>
    public bool startsStretch;
}

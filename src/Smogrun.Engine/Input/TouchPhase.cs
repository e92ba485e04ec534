namespace Smogrun.Engine;

/// <summary>Where a touch is in its life on this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,

    /// <summary>The finger is down and moved since the last frame.</summary>
    Moved,

    /// <summary>The finger is down and has not moved since the last frame.</summary>
    Stationary,
}

namespace Smogrun.Engine;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stands still while the time scale is 0.</summary>
    Normal,

    /// <summary>Real time: keeps playing in a paused game (menus, transitions).</summary>
    UnscaledTime,
}

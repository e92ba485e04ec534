namespace Smogrun.Game.Menus;

/// <summary>The actions a player can put on keys of their choice.</summary>
public enum DrivingAction
{
    Gas,
    Brake,
    Left,
    Right,
    Drift,
    Pause,
}

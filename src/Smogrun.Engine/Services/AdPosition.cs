namespace Smogrun.Engine.Services;

/// <summary>Where a banner view sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}

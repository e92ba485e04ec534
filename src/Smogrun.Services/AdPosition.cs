using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>Where a banner view sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}

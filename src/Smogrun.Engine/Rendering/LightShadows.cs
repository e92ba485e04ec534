namespace Smogrun.Engine;

/// <summary>Which shadows a light casts: none, hard-edged or soft-edged. The quality level can switch them off.</summary>
public enum LightShadows
{
    None,
    Hard,
    Soft,
}

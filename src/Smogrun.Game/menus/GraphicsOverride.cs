namespace Smogrun.Game.Menus;

/// <summary>
/// A graphics quality level fixed for this launch from outside the game (the desktop's --quality flag),
/// which then wins over the stored setting when a scene starts. Null lets the stored setting rule.
/// </summary>
public static class GraphicsOverride
{
    public static int? level;
}

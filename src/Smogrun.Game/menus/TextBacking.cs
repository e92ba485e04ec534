using Smogrun.Engine;
using Smogrun.Game.Scenes;

namespace Smogrun.Game.Menus;

/// <summary>
/// Shows a label's backing only while the label says something: a label that is filled in later (the
/// sign-in failure) would otherwise leave an empty dark box on the screen until then.
/// </summary>
public sealed class TextBacking : Component
{
    public Text? label;
    public Image? plate;

    public override void LateUpdate()
    {
        if (label is null || plate is null) return;
        var shown = label.isActiveAndEnabled && !string.IsNullOrEmpty(label.text);
        if (plate.enabled != shown) plate.enabled = shown;
    }
}

using System;
using Smogrun.Engine;

namespace Smogrun.Game.Menus;

/// <summary>
/// The back key on an end-of-run panel: Escape (or the pad's B) does what the panel's back-most button
/// does. The pad's B is also the brake, so a press in the first moments after the panel appears, while the
/// player may still be stamping on the brake as the smog closes in, is not taken as leaving the run.
/// </summary>
public sealed class EndPanelBack : Component
{
    /// <summary>Real seconds after the panel appears during which the back key does nothing.</summary>
    public const float Grace = 0.5f;

    /// <summary>What the back key does: the same as the panel's back-most button.</summary>
    public Action? back;

    private float shownAt = float.NegativeInfinity;

    public override void OnEnable() => shownAt = Time.unscaledTime;

    /// <summary>Bound to the panel's back key.</summary>
    public void Back()
    {
        if (Time.unscaledTime - shownAt < Grace) return;
        back?.Invoke();
    }
}

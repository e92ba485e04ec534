using System;

namespace Smogrun.Engine;

/// <summary>
/// Root of a widget tree. Layouts are written for <see cref="referenceResolution"/> (1280×720 canvas
/// units) and scaled to the window: the scale blends the width ratio and the height ratio by
/// <see cref="matchWidthOrHeight"/> (0 width, 1 height, 0.5 between, on a log scale), and the canvas
/// then spans the whole window, so anchored widgets keep to their corners and edges at any size.
/// Canvases draw in <see cref="sortingOrder"/>, lowest first; hierarchy order within a canvas.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(Screen.DefaultWidth, Screen.DefaultHeight);

    public float matchWidthOrHeight = 0.5f;

    public int sortingOrder;

    /// <summary>Window pixels per canvas unit for the current window size.</summary>
    public float scaleFactor
    {
        get
        {
            var rw = referenceResolution.x > 0f ? referenceResolution.x : Screen.DefaultWidth;
            var rh = referenceResolution.y > 0f ? referenceResolution.y : Screen.DefaultHeight;
            var m = Mathf.Clamp01(matchWidthOrHeight);
            var logW = MathF.Log(Screen.width / rw);
            var logH = MathF.Log(Screen.height / rh);
            return MathF.Exp(logW + (logH - logW) * m);
        }
    }

    /// <summary>The canvas' size in canvas units for the current window size.</summary>
    public Vector2 size
    {
        get
        {
            var s = scaleFactor;
            return new Vector2(Screen.width / s, Screen.height / s);
        }
    }

    /// <summary>A window-pixel point in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / scaleFactor;

    public override void OnEnable() => GameLoop.Current?.GetSystem<UiSystem>()?.Register(this);

    public override void OnDisable() => GameLoop.Current?.GetSystem<UiSystem>()?.Unregister(this);
}

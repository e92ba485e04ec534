using System;
using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>
/// A banner advert: once loaded it is a strip at its screen position showing a house advert, drawn while
/// the view is shown. A destroyed view loads and shows nothing more.
/// </summary>
public sealed class BannerView : MobileAdvert
{
    private AdOverlay? strip;
    private bool shown = true;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
        : base(adUnitId)
    {
        this.size = size;
        this.position = position;
    }

    public AdSize size { get; }

    public AdPosition position { get; }

    /// <summary>Raised when the player follows the advert out of the game; a house advert never leaves it.</summary>
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>Whether the strip is on screen now.</summary>
    public bool isVisible => strip is { isOpen: true, visible: true };

    public bool isDestroyed => destroyed;

    public void Show()
    {
        if (destroyed) return;
        shown = true;
        if (strip is not null) strip.visible = !hub.options.noAds;
    }

    public void Hide()
    {
        shown = false;
        if (strip is not null) strip.visible = false;
    }

    public void Destroy()
    {
        if (strip is not null) hub.Remove(strip);
        strip = null;
        MarkDestroyed();
    }

    protected override void OnLoaded()
    {
        if (strip is not null) hub.Remove(strip);
        strip = hub.Open(AdOverlayKind.Banner, "Advert", hub.PickHouseAdvert(), float.MaxValue, 0f, null);
        strip.visible = shown && !hub.options.noAds;
    }

    internal void LeaveApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}

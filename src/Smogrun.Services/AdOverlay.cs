using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>
/// One thing a service is showing over the game, as the overlay view draws it. The service that opened it
/// gets <see cref="Closed"/> when the player closes it or it runs out.
/// </summary>
public sealed class AdOverlay
{
    private readonly Action<AdOverlay, bool>? onClosed;

    internal AdOverlay(AdOverlayKind kind, string title, string body, float closableAfter, float countdown, Action<AdOverlay, bool>? onClosed)
    {
        this.kind = kind;
        this.title = title;
        this.body = body;
        this.closableAfter = closableAfter;
        this.countdown = countdown;
        this.onClosed = onClosed;
    }

    public AdOverlayKind kind { get; }

    public string title { get; }

    public string body { get; internal set; }

    /// <summary>Rows of the leaderboard screen; empty for adverts.</summary>
    public List<string> lines { get; } = new();

    /// <summary>Real seconds since the overlay opened.</summary>
    public float age { get; private set; }

    /// <summary>Real seconds after which the close button is offered.</summary>
    public float closableAfter { get; }

    /// <summary>Length of the countdown; 0 for overlays without one.</summary>
    public float countdown { get; }

    /// <summary>Whole seconds left on the countdown, rounded up.</summary>
    public int secondsLeft => countdown <= 0f ? 0 : (int)MathF.Ceiling(MathF.Max(0f, countdown - age));

    public bool canClose => age >= closableAfter;

    public bool isOpen { get; private set; } = true;

    /// <summary>The banner's strip is hidden while its view is hidden; hidden overlays are not drawn.</summary>
    public bool visible { get; internal set; } = true;

    /// <summary>Closes the overlay if its close button is on offer; returns whether it closed.</summary>
    public bool Close()
    {
        if (!isOpen || !canClose) return false;
        Finish(completed: countdown > 0f && age >= countdown);
        return true;
    }

    internal void Tick(float realSeconds)
    {
        if (!isOpen) return;
        age += realSeconds;
        if (countdown > 0f && age >= countdown) Finish(completed: true);
    }

    internal void Finish(bool completed)
    {
        if (!isOpen) return;
        isOpen = false;
        onClosed?.Invoke(this, completed);
    }

    internal void Dismiss() => isOpen = false;
}

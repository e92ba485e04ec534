using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>
/// The shared back end of the local service stand-ins: their options, their own random numbers (so advert
/// fills never disturb the game's seeded sequence), answers delivered on the main thread after a delay of
/// real time, and the overlays they show. One hub per game loop, added on first use.
/// </summary>
public sealed class ServiceHub : EngineSystem
{
    // Room for every answer a scene's services wait on at once, so queuing one in play grows no list.
    private readonly List<Pending> pending = new(32);
    private readonly List<Pending> due = new(32);
    private readonly List<AdOverlay> overlays = new();
    private readonly System.Random random;

    public ServiceHub(ServiceOptions options, int seed)
    {
        this.options = options;
        random = new System.Random(seed);
    }

    /// <summary>The hub of the running loop; made with the default options when first asked for.</summary>
    public static ServiceHub Current
    {
        get
        {
            var loop = GameLoop.Require();
            var hub = loop.GetSystem<ServiceHub>();
            if (hub is null)
            {
                hub = For(loop, new ServiceOptions());
            }
            return hub;
        }
    }

    /// <summary>
    /// Adds a hub with these options to the loop, its random numbers seeded from the loop's own seed: one
    /// seed repeats the advert fills as it repeats the road, while the two streams stay apart.
    /// </summary>
    public static ServiceHub For(GameLoop loop, ServiceOptions options)
    {
        var hub = new ServiceHub(options, unchecked(loop.Seed * -1640531535 + 0x5EED));
        loop.AddSystem(hub);
        return hub;
    }

    public ServiceOptions options { get; }

    /// <summary>The mobile-advert client's app identifier once initialised.</summary>
    internal string? mobileAppId;

    internal VideoAdService? videoAds;

    internal GamesPlatform? games;

    /// <summary>The overlays now open, oldest first.</summary>
    public IReadOnlyList<AdOverlay> openOverlays => overlays;

    /// <summary>The topmost open full-screen overlay, or null.</summary>
    public AdOverlay? modal
    {
        get
        {
            for (var i = overlays.Count - 1; i >= 0; i--)
            {
                if (overlays[i].isOpen && overlays[i].kind != AdOverlayKind.Banner) return overlays[i];
            }
            return null;
        }
    }

    /// <summary>Calls <paramref name="answer"/> on the main thread after <paramref name="delay"/> real seconds (0: at the end of this frame).</summary>
    public void After(float delay, Action answer) => pending.Add(new Pending(MathF.Max(0f, delay), answer));

    /// <summary>Whether an advert load finds an advert, by the fill rate; false offline.</summary>
    public bool DrawFill()
    {
        if (options.offline) return false;
        return random.NextDouble() < Math.Clamp(options.fillRate, 0f, 1f);
    }

    public string PickHouseAdvert()
    {
        var list = options.houseAdverts;
        return list.Count == 0 ? GameLoop.Current?.App.Name ?? "" : list[random.Next(list.Count)];
    }

    public AdOverlay Open(AdOverlayKind kind, string title, string body, float closableAfter, float countdown, Action<AdOverlay, bool>? onClosed)
    {
        var o = new AdOverlay(kind, title, body, closableAfter, countdown, onClosed);
        overlays.Add(o);
        return o;
    }

    /// <summary>Removes an overlay without telling its service (a destroyed banner).</summary>
    public void Remove(AdOverlay overlay)
    {
        overlay.Dismiss();
        overlays.Remove(overlay);
    }

    /// <summary>The widgets that draw the overlays; made when the first overlay opens.</summary>
    public ServiceOverlayView? view { get; private set; }

    public override void FrameUpdate()
    {
        if (overlays.Count > 0 && !view.Exists()) view = ServiceOverlayView.Create(this);
        var dt = Time.unscaledDeltaTime;
        for (var i = 0; i < overlays.Count; i++) overlays[i].Tick(dt);
        for (var i = overlays.Count - 1; i >= 0; i--)
        {
            if (!overlays[i].isOpen) overlays.RemoveAt(i);
        }
        RunAnswers(dt);
        if (view.Exists()) view!.Sync();
    }

    private void RunAnswers(float dt)
    {
        if (pending.Count == 0) return;
        for (var i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            p.remaining -= dt;
            pending[i] = p;
            if (p.remaining <= 0f) due.Add(p);
        }
        if (due.Count == 0) return;
        pending.RemoveAll(static p => p.remaining <= 0f);
        // Answers may queue further answers; those go to the pending list and wait for a later frame. The due
        // list is walked as it stands rather than copied, so an answer costs no garbage in the middle of a run.
        try
        {
            for (var i = 0; i < due.Count; i++)
            {
                try
                {
                    due[i].answer();
                }
                catch (Exception ex)
                {
                    Log.Error($"A service answer failed: {ex}");
                }
            }
        }
        finally
        {
            due.Clear();
        }
    }

    public override void Shutdown()
    {
        pending.Clear();
        overlays.Clear();
    }

    private struct Pending
    {
        public float remaining;
        public readonly Action answer;

        public Pending(float remaining, Action answer)
        {
            this.remaining = remaining;
            this.answer = answer;
        }
    }
}

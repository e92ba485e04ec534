using Smogrun.Engine;
using Smogrun.Game.Scenes;

namespace Smogrun.Game.Scoring;

/// <summary>
/// Tells the player, once a launch, when the settings store is not keeping their progress (the data
/// folder is read-only or another game holds it, or the disk refuses the writes): a strip across the top
/// of the screen for a few seconds, over menus and runs alike. It lets every pointer through, so it never
/// stands in the way of a button. Lives on its own canvas and survives scene loads.
/// </summary>
public sealed class StoreNotice : Component
{
    public const string EntityName = "StoreNotice";
    public const string Title = "PROGRESS WILL NOT BE SAVED";
    public const int SortingOrder = 900;

    /// <summary>Seconds of real time the strip stays up, so a paused game does not keep it up for ever.</summary>
    public const float ShowSeconds = 8f;

    // Told once per store, and a launch has one store.
    private static SettingsStore? toldFor;

    private Entity strip = null!;
    private Text reasonLine = null!;
    private float shownFor = -1f;

    /// <summary>The strip is up.</summary>
    public bool shown => strip.activeSelf;

    public string reason => reasonLine.text;

    /// <summary>Makes the notice unless one already lives.</summary>
    public static StoreNotice Ensure()
    {
        var live = FindObjectOfType<StoreNotice>();
        if (live is not null) return live;
        var root = UiKit.Canvas(EntityName, SortingOrder);
        var notice = root.AddComponent<StoreNotice>();
        notice.Build(root);
        DontDestroyOnLoad(root);
        return notice;
    }

    private void Build(Entity root)
    {
        var panel = UiKit.Panel(root, "Strip", Anchor.Top, new Vector2(0f, 14f), new Vector2(900f, 92f), UiKit.Shade, 14f);
        panel.raycastTarget = false;
        strip = panel.entity;
        var title = UiKit.Label(strip, "Title", Title, 30f, Anchor.Top, new Vector2(0f, 8f), new Vector2(860f, 40f), UiKit.Accent, bold: true);
        title.alignment = TextAlignment.MiddleCenter;
        reasonLine = UiKit.Label(strip, "Reason", "", 22f, Anchor.Top, new Vector2(0f, 50f), new Vector2(860f, 32f), UiKit.Paper);
        reasonLine.alignment = TextAlignment.MiddleCenter;
        strip.SetActive(false);
    }

    public override void Update()
    {
        if (shownFor >= 0f)
        {
            shownFor += Time.unscaledDeltaTime;
            if (shownFor < ShowSeconds) return;
            shownFor = -1f;
            strip.SetActive(false);
            return;
        }
        var store = GameLoop.Current?.Settings;
        if (store is null || ReferenceEquals(store, toldFor) || store.NotKeptReason is not { } why) return;
        toldFor = store;
        reasonLine.text = why;
        strip.SetActive(true);
        shownFor = 0f;
        Log.Info($"Told the player: {Title}: {why}");
    }
}

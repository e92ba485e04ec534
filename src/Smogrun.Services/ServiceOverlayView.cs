/*
 * Builds one fixed set of widgets and reuses it for whichever overlays the hub has open.
 * ServiceHub makes the view through Create once it holds an overlay, then calls Sync at the end of
 * its FrameUpdate, after closed overlays are dropped and due answers have run. Sync compares the
 * hub's banner and modal with those last displayed and changes widgets where they differ, with
 * Fill setting up a newly seen modal. Closing goes the other way: CloseModal closes the overlay
 * itself, and a later Sync hides the widgets.
 */
using System.Globalization;
using System.Text;
using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>
/// Draws what the service stand-ins show: the banner as a strip along the bottom edge, and the
/// full-screen adverts and the leaderboard screen over everything, catching every pointer below them.
/// The close button can be reached with the keys (Enter presses it, Escape closes once it is offered).
/// Lives on its own canvas above every game canvas and survives scene loads.
/// </summary>
public sealed class ServiceOverlayView : Component
{
    public const string EntityName = "ServiceOverlay";
    public const int SortingOrder = 1000;

    private ServiceHub? hub;
    private Entity bannerStrip = null!;
    private Text bannerText = null!;
    private Entity modalRoot = null!;
    private Text modalTitle = null!;
    private Text modalBody = null!;
    private Text modalLines = null!;
    private Text modalCountdown = null!;
    private Text modalCaption = null!;
    private Entity poster = null!;
    private Text posterText = null!;
    private Button closeButton = null!;
    private Text closeLabel = null!;
    /// <summary>
    /// The shown fields remember what the widgets last displayed, and Sync compares against them
    /// each frame. Code that changes those widgets elsewhere has to keep the fields in step, or the
    /// next difference is missed.
    /// </summary>
    private AdOverlay? shownBanner;
    private AdOverlay? shownModal;
    /// <summary>
    /// -1 means that no number has been written for the current modal yet.
    /// </summary>
    private int shownSeconds = -1;
    private bool shownClosable;

    /// <summary>Makes the view for <paramref name="serviceHub"/>.</summary>
    public static ServiceOverlayView Create(ServiceHub serviceHub)
    {
        var root = new Entity(EntityName);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var view = root.AddComponent<ServiceOverlayView>();
        // Sync does nothing while the hub is null, so it is set here before the view is handed
        // back.
        view.hub = serviceHub;
        view.Build(root);
        DontDestroyOnLoad(root);
        return view;
    }

    /// <summary>The close button of the full-screen overlay, for the keys and for tests.</summary>
    public Button close => closeButton;

    public bool bannerShown => bannerStrip.activeSelf;

    /// <summary>
    /// Follows the last Sync, so an overlay opened or closed since then is not reflected until the
    /// next one.
    /// </summary>
    public bool modalShown => modalRoot.activeSelf;

    /// <summary>
    /// Keeps the last number after a modal closes; Fill empties it when the next modal appears.
    /// </summary>
    public string modalCountdownText => modalCountdown.text;

    private void Build(Entity root)
    {
        bannerStrip = root.CreateChild("BannerStrip");
        var strip = bannerStrip.AddComponent<Image>();
        strip.Place(Anchor.BottomStretch, Vector2.zero, new Vector2(0f, 64f));
        strip.color = new Color(0.08f, 0.09f, 0.12f, 0.94f);
        var tag = Label(bannerStrip, "AdTag", "AD", 18f, new Color(0.95f, 0.8f, 0.2f));
        tag.Place(Anchor.Left, new Vector2(16f, 0f), new Vector2(40f, 40f));
        bannerText = Label(bannerStrip, "BannerText", "", 26f, Color.white);
        bannerText.Place(Anchor.Stretch, new Vector2(20f, 0f), new Vector2(-120f, 0f));
        bannerStrip.SetActive(false);

        modalRoot = root.CreateChild("Modal");
        var shade = modalRoot.AddComponent<Image>();
        shade.Place(Anchor.Stretch, Vector2.zero, Vector2.zero);
        shade.color = new Color(0f, 0f, 0f, 0.86f);
        var panelEntity = modalRoot.CreateChild("Panel");
        var panel = panelEntity.AddComponent<Image>();
        panel.Place(Anchor.Center, Vector2.zero, new Vector2(760f, 560f));
        panel.color = new Color(0.13f, 0.15f, 0.2f);
        panel.cornerRadius = 18f;
        modalTitle = Label(panelEntity, "Title", "", 44f, new Color(0.95f, 0.8f, 0.2f));
        modalTitle.bold = true;
        modalTitle.Place(Anchor.Top, new Vector2(0f, 30f), new Vector2(700f, 60f));
        modalBody = Label(panelEntity, "Body", "", 34f, Color.white);
        modalBody.Place(Anchor.Top, new Vector2(0f, 110f), new Vector2(700f, 90f));
        modalLines = Label(panelEntity, "Lines", "", 22f, Color.white);
        modalLines.alignment = TextAlignment.UpperLeft;
        modalLines.Place(Anchor.Top, new Vector2(0f, 110f), new Vector2(680f, 330f));
        // A full-screen advert shows its line big on a poster, the way a display advert would fill the screen.
        poster = panelEntity.CreateChild("Poster");
        var posterImage = poster.AddComponent<Image>();
        posterImage.Place(Anchor.Center, new Vector2(0f, 10f), new Vector2(660f, 300f));
        posterImage.color = new Color(0.95f, 0.8f, 0.2f);
        posterImage.cornerRadius = 14f;
        posterImage.raycastTarget = false;
        posterText = Label(poster, "Text", "", 46f, new Color(0.1f, 0.1f, 0.1f));
        posterText.bold = true;
        posterText.Place(Anchor.Stretch, Vector2.zero, new Vector2(-30f, -30f));
        poster.SetActive(false);
        modalCaption = Label(panelEntity, "Caption", "REWARD IN", 26f, new Color(0.95f, 0.8f, 0.2f));
        modalCaption.bold = true;
        modalCaption.Place(Anchor.Center, new Vector2(0f, 10f), new Vector2(300f, 36f));
        modalCountdown = Label(panelEntity, "Countdown", "", 80f, Color.white);
        modalCountdown.bold = true;
        modalCountdown.Place(Anchor.Center, new Vector2(0f, 85f), new Vector2(300f, 100f));
        var closeEntity = panelEntity.CreateChild("Close");
        closeButton = closeEntity.AddComponent<Button>();
        closeButton.Place(Anchor.Bottom, new Vector2(0f, -28f), new Vector2(240f, 64f));
        closeButton.normalColor = new Color(0.95f, 0.8f, 0.2f);
        closeButton.onClick.AddListener(CloseModal);
        closeLabel = Label(closeEntity, "Label", "CLOSE", 30f, new Color(0.1f, 0.1f, 0.1f));
        closeLabel.Place(Anchor.Stretch, Vector2.zero, Vector2.zero);
        // Escape and the button both lead to CloseModal, so a change to how closing works belongs
        // there and not in one of the listeners.
        var nav = modalRoot.AddComponent<UiNavigator>();
        nav.firstSelected = closeButton;
        nav.onBack.AddListener(CloseModal);
        // Has to start hidden: Sync switches this root only when the modal differs from
        // shownModal, and both are null at first.
        modalRoot.SetActive(false);
    }

    private static Text Label(Entity parent, string name, string text, float size, Color color)
    {
        var t = parent.CreateChild(name).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        // Labels let pointers through, so a press on the word CLOSE lands on the button beneath
        // it.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>
    /// Closes the modal the player was last shown, which is not necessarily the hub's topmost at
    /// this instant; with none shown it does nothing.
    /// </summary>
    private void CloseModal() => shownModal?.Close();

    // A long line is broken at the space nearest its middle, so the big poster type stays inside the poster.
    private static string TwoLines(string text)
    {
        if (text.Length <= 22 || text.Contains('\n')) return text;
        var best = -1;
        for (var i = 0; i < text.Length; i++)
        {
            // The strict comparison keeps the earlier of two equally near spaces. "Drive the new
            // red truck today" has 29 characters and its middle at 14; the space at 13 wins over
            // the one at 17, giving "Drive the new" and "red truck today". The space itself is
            // dropped, and text without one stays on a single line.
            if (text[i] == ' ' && (best < 0 || System.Math.Abs(i - text.Length / 2) < System.Math.Abs(best - text.Length / 2))) best = i;
        }
        return best < 0 ? text : text[..best] + "\n" + text[(best + 1)..];
    }

    /// <summary>Brings the widgets in line with the open overlays (the hub calls it each frame); text changes only when it changes.</summary>
    public void Sync()
    {
        if (hub is null) return;
        AdOverlay? banner = null;
        var list = hub.openOverlays;
        for (var i = 0; i < list.Count; i++)
        {
            // The list runs oldest first and the last match wins, so the newest visible banner is
            // shown; hiding it brings back an older one that is still visible.
            if (list[i].kind == AdOverlayKind.Banner && list[i].isOpen && list[i].visible) banner = list[i];
        }
        if (banner != shownBanner)
        {
            shownBanner = banner;
            // The text is read only when a different overlay takes the strip, so a later change to
            // the same banner's body would not appear.
            if (banner is not null) bannerText.text = banner.body;
        }
        if (bannerStrip.activeSelf != (banner is not null)) bannerStrip.SetActive(banner is not null);

        var modal = hub.modal;
        if (modal != shownModal)
        {
            shownModal = modal;
            // Fill blanks the countdown, so the remembered second is reset too; otherwise a new
            // modal starting on the same number as the last would show no number.
            shownSeconds = -1;
            // Filled before the root is activated, so the panel does not appear with the previous
            // modal's content.
            if (modal is not null) Fill(modal);
            modalRoot.SetActive(modal is not null);
        }
        if (modal is null) return;
        // secondsLeft is a whole number, so the text is rebuilt when the second changes and not on
        // each frame.
        if (modal.countdown > 0f && modal.secondsLeft != shownSeconds)
        {
            shownSeconds = modal.secondsLeft;
            modalCountdown.text = shownSeconds.ToString(CultureInfo.InvariantCulture);
        }
        if (modal.canClose != shownClosable)
        {
            shownClosable = modal.canClose;
            closeButton.entity.SetActive(shownClosable);
        }
    }

    private void Fill(AdOverlay modal)
    {
        modalTitle.text = modal.kind switch
        {
            AdOverlayKind.Rewarded => "REWARDED ADVERT",
            AdOverlayKind.Leaderboard => "LEADERBOARD",
            _ => "ADVERT",
        };
        modalBody.text = modal.body;
        var onPoster = modal.kind == AdOverlayKind.Interstitial;
        posterText.text = onPoster ? TwoLines(modal.body) : "";
        poster.SetActive(onPoster);
        // The body and the lines occupy the same spot, so they must not both show. A leaderboard
        // with rows shows its lines, an empty one shows its body message, and an interstitial
        // shows neither because its text is on the poster.
        modalBody.entity.SetActive(!onPoster && (modal.kind != AdOverlayKind.Leaderboard || modal.lines.Count == 0));
        var sb = new StringBuilder();
        foreach (var line in modal.lines) sb.AppendLine(line);
        modalLines.text = sb.ToString();
        modalLines.entity.SetActive(modal.lines.Count > 0);
        modalCountdown.text = "";
        modalCountdown.entity.SetActive(modal.countdown > 0f);
        modalCaption.entity.SetActive(modal.countdown > 0f);
        // Closing a rewarded advert before its countdown ends forfeits the reward, hence the
        // different word.
        closeLabel.text = modal.kind == AdOverlayKind.Rewarded ? "SKIP" : "CLOSE";
        // Set here because Sync toggles the button only on a change, and the value left by the
        // previous modal may not match this one.
        shownClosable = modal.canClose;
        closeButton.entity.SetActive(shownClosable);
    }
}

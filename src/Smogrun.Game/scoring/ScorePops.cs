using System;
using Smogrun.Engine;

namespace Smogrun.Game.Scoring;

/// <summary>
/// "+10" springing up from where points were won — a saved person, a speed pickup — and floating off as it
/// fades, so the player sees what scored; a word ("CLOSE!") springs up the same way. Only shows; the score
/// itself is the score manager's.
/// A few labels are made up front and reused, the newest replacing the oldest when all are in the air.
/// </summary>
public sealed class ScorePops : Component
{
    public const int Capacity = 6;

    /// <summary>Seconds a pop stays up, and the units it rises through in that time.</summary>
    public float lifetime = 0.9f;
    public float rise = 2.2f;

    public float fontSize = 48f;
    public Color colour = Color.FromHex(0xFFE45C);

    /// <summary>A dark copy just below and right of each label keeps it readable over sand and snow.</summary>
    public Color shadowColour = new(0.12f, 0.08f, 0.02f, 0.85f);
    public Vector2 shadowOffset = new(3f, 3f);

    private static readonly string?[] PointsTexts = new string?[1000];

    private readonly Text[] labels = new Text[Capacity];
    private readonly Text[] shadows = new Text[Capacity];
    private readonly Vector3[] origins = new Vector3[Capacity];
    private readonly float[] ages = new float[Capacity];
    private readonly int[] shownPoints = new int[Capacity];
    private readonly string?[] words = new string?[Capacity];
    private readonly Color[] colours = new Color[Capacity];
    private readonly Transform?[] anchors = new Transform?[Capacity];
    private int wordsShown;
    private Canvas? canvas;
    private int next;
    private int popped;

    /// <summary>Pops shown since the scene started.</summary>
    public int popCount => popped;

    /// <summary>The label of a pop now in the air, or null; for checks.</summary>
    public Text? Live(int i) => i >= 0 && i < Capacity && labels[i] is { } t && t.entity.activeInHierarchy ? t : null;

    public override void Awake()
    {
        for (var i = 0; i < Capacity; i++)
        {
            var e = entity.CreateChild("ScorePop" + i);
            var area = e.AddComponent<Image>();
            area.Place(Anchor.Stretch, Vector2.zero, Vector2.zero);
            area.color = Color.clear;
            area.raycastTarget = false;
            shadows[i] = Label(e, "Shadow", shadowColour);
            labels[i] = Label(e, "Points", colour);
            ages[i] = -1f;
            e.SetActive(false);
        }
    }

    private Text Label(Entity parent, string name, Color c)
    {
        var t = parent.CreateChild(name).AddComponent<Text>();
        t.Place(Anchor.TopLeft, Vector2.zero, new Vector2(240f, 70f));
        t.pivot = new Vector2(0.5f, 0.5f);
        t.fontSize = fontSize;
        t.bold = true;
        t.color = c;
        t.raycastTarget = false;
        return t;
    }

    public override void Start()
    {
        for (var t = transform; t is not null && canvas is null; t = t.parent) canvas = t.entity.GetComponent<Canvas>();
    }

    /// <summary>Shows <paramref name="points"/> rising from the world point <paramref name="at"/>.</summary>
    public void Show(Vector3 at, int points)
    {
        if (!Finite(at)) return;
        var i = Take(at, colour);
        if (shownPoints[i] != points || words[i] is not null || labels[i].text.Length == 0)
        {
            // One string per points value for the whole process: people and pickups worth different points,
            // and the words of near misses, take turns on the labels, and no turn makes the text anew.
            SetText(i, PointsText(points));
            shownPoints[i] = points;
            words[i] = null;
        }
        popped++;
        Place(i);
    }

    /// <summary>
    /// Shows <paramref name="word"/> in <paramref name="wordColour"/> rising the way points do, from
    /// <paramref name="offset"/> off <paramref name="follow"/>, which it rides along with.
    /// </summary>
    public void ShowWord(Transform follow, Vector3 offset, string word, Color wordColour)
    {
        if (!Finite(offset) || string.IsNullOrEmpty(word)) return;
        var i = Take(offset, wordColour);
        anchors[i] = follow;
        if (!ReferenceEquals(words[i], word))
        {
            SetText(i, word);
            words[i] = word;
        }
        wordsShown++;
        Place(i);
    }

    /// <summary>Words shown since the scene started.</summary>
    public int wordCount => wordsShown;

    private static bool Finite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    private int Take(Vector3 at, Color c)
    {
        var i = next;
        next = (next + 1) % Capacity;
        origins[i] = at;
        anchors[i] = null;
        ages[i] = 0f;
        colours[i] = c;
        labels[i].transform.parent!.entity.SetActive(true);
        return i;
    }

    private void SetText(int i, string text)
    {
        labels[i].text = text;
        shadows[i].text = text;
    }

    private static string PointsText(int points)
    {
        if (points >= 0 && points < PointsTexts.Length)
        {
            return PointsTexts[points] ??= "+" + points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return "+" + points.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void LateUpdate()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < Capacity; i++)
        {
            if (ages[i] < 0f) continue;
            ages[i] += dt;
            if (ages[i] >= lifetime)
            {
                ages[i] = -1f;
                labels[i].transform.parent!.entity.SetActive(false);
                continue;
            }
            Place(i);
        }
    }

    private void Place(int i)
    {
        var label = labels[i];
        var shadow = shadows[i];
        var cam = Camera.main;
        var k = Mathf.Clamp01(ages[i] / MathF.Max(lifetime, 0.01f));
        if (cam is null || canvas is null)
        {
            label.enabled = false;
            shadow.enabled = false;
            return;
        }
        // Up from the spot, quickly at first; the label swells as it appears and fades in its last half.
        var lift = rise * (1f - (1f - k) * (1f - k));
        var origin = anchors[i] is { } anchor && anchor.Exists() ? anchor.position + origins[i] : origins[i];
        var screen = cam.WorldToScreenPoint(origin + new Vector3(0f, 1.2f + lift, 0f));
        label.enabled = screen.z > 0f;
        shadow.enabled = label.enabled;
        var at = canvas.ScreenToCanvas(new Vector2(screen.x, screen.y));
        label.anchoredPosition = at;
        shadow.anchoredPosition = at + shadowOffset;
        var swell = k < 0.15f ? 0.6f + 0.4f * (k / 0.15f) * 1.25f : 1.1f - 0.1f * Mathf.Clamp01((k - 0.15f) / 0.2f);
        label.fontSize = fontSize * swell;
        shadow.fontSize = label.fontSize;
        var fade = k < 0.5f ? 1f : 1f - (k - 0.5f) * 2f;
        label.color = colours[i].WithAlpha(fade);
        shadow.color = shadowColour.WithAlpha(shadowColour.a * fade);
    }
}

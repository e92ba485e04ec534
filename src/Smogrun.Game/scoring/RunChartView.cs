using Smogrun.Engine;
using Smogrun.Game.Replays;

namespace Smogrun.Game.Scoring;

/// <summary>
/// The chart of a finished run on the game-over panel: the car's speed as a row of bars, the smog's distance
/// behind the car as a line of dots, and marks for speed pickups, saved people and hits, along the run's
/// time. It is drawn when it is shown, from the run's trace.
/// </summary>
public sealed class RunChartView : Component
{
    public const int Columns = 96;
    public const int MaxMarks = 48;

    /// <summary>Size of the plot area, in canvas units.</summary>
    public static readonly Vector2 Area = new(560f, 150f);

    public static readonly Color SpeedColor = Color.FromHex(0xF2B531);
    public static readonly Color SmogColor = Color.FromHex(0x9BD07A);
    public static readonly Color PickupColor = Color.FromHex(0x5BC8F5);
    public static readonly Color SavedColor = Color.FromHex(0xF4F1E8);
    public static readonly Color HitColor = Color.FromHex(0xF0604D);

    public RunTrace? trace;
    public Image[] bars = System.Array.Empty<Image>();
    public Image[] dots = System.Array.Empty<Image>();
    public Image[] markers = System.Array.Empty<Image>();
    public Text? scale;

    /// <summary>Bars and dots drawn at the last showing.</summary>
    public int drawnColumns { get; private set; }

    public int drawnMarks { get; private set; }

    public override void OnEnable() => Draw();

    public void Draw()
    {
        drawnColumns = 0;
        drawnMarks = 0;
        foreach (var b in bars) b.entity.SetActive(false);
        foreach (var d in dots) d.entity.SetActive(false);
        foreach (var m in markers) m.entity.SetActive(false);
        if (trace is null || trace.count == 0) return;
        var n = trace.count;
        var maxSpeed = 1f;
        var maxGap = 1f;
        for (var i = 0; i < n; i++)
        {
            maxSpeed = System.MathF.Max(maxSpeed, trace.speed[i]);
            if (float.IsFinite(trace.smogGap[i])) maxGap = System.MathF.Max(maxGap, trace.smogGap[i]);
        }
        var columns = System.Math.Min(Columns, n);
        var width = Area.x / columns;
        for (var c = 0; c < columns; c++)
        {
            // Each column stands for a stretch of samples: its fastest moment and its nearest smog.
            var from = c * n / columns;
            var to = System.Math.Max(from + 1, (c + 1) * n / columns);
            var speed = 0f;
            var gap = float.PositiveInfinity;
            for (var i = from; i < to; i++)
            {
                speed = System.MathF.Max(speed, trace.speed[i]);
                if (float.IsFinite(trace.smogGap[i])) gap = System.MathF.Min(gap, trace.smogGap[i]);
            }
            var x = (c + 0.5f) * width;
            var h = System.MathF.Max(2f, Area.y * speed / maxSpeed);
            var bar = bars[c];
            // Widgets placed from the bottom-left corner take the position of that corner, so a bar stands on the
            // plot's floor at its own column and never reaches over the title or past the right edge.
            bar.Place(Anchor.BottomLeft, new Vector2(c * width + 0.75f, 0f), new Vector2(System.MathF.Max(1f, width - 1.5f), h));
            bar.entity.SetActive(true);
            if (float.IsFinite(gap))
            {
                var y = Area.y * System.Math.Clamp(gap / maxGap, 0f, 1f);
                dots[c].Place(Anchor.BottomLeft, new Vector2(x - 3f, 3f - y), new Vector2(6f, 6f));
                dots[c].entity.SetActive(true);
            }
        }
        drawnColumns = columns;
        var shown = System.Math.Min(trace.markCount, markers.Length);
        for (var k = 0; k < shown; k++)
        {
            var x = Area.x * System.Math.Clamp(trace.markAt[k] / n, 0f, 1f);
            var marker = markers[k];
            marker.color = trace.marks[k] switch { RunTrace.Mark.Pickup => PickupColor, RunTrace.Mark.Saved => SavedColor, _ => HitColor };
            marker.Place(Anchor.BottomLeft, new Vector2(System.Math.Clamp(x - 4f, 0f, Area.x - 8f), 10f), new Vector2(8f, 14f));
            marker.entity.SetActive(true);
        }
        drawnMarks = shown;
        if (scale is not null)
        {
            var s = (int)trace.seconds;
            scale.text = $"TOP SPEED {maxSpeed * 3.6f:F0} KM/H    SMOG UP TO {maxGap:F0} M BEHIND    {s / 60}:{s % 60:00}";
        }
    }
}

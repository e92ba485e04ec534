using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Actors;

/// <summary>
/// Sets the smog's own pace from the run's difficulty step, so the wall creeps faster the further the run
/// goes. On an endless road it keeps speeding up past the last step, and in a story level past the level's
/// length (a car that drove by the finish), so no run outlasts it for ever: the wall's front marker moves
/// further ahead with the pace, so the wall keeps to its pace behind ever faster cars instead of only
/// trailing them, and once the pace beats the car's speed the wall gains on it.
/// </summary>
public sealed class SmogPace : Component
{
    /// <summary>The smog's closing-in rate: its pace is this many times its <see cref="FollowCarZ.SmokeSpeed"/> a second.</summary>
    public const float ClosingIn = 3f;

    public FollowCarZ? smog;
    public ScoreManager? scoreManager;

    /// <summary>The wall's pace in units a second at each difficulty step, easiest first.</summary>
    public float[] paceByStep = { 1.2f, 1.4f, 1.6f, 1.8f };

    /// <summary>The pace added for every <see cref="endlessRiseEvery"/> units past the last step of an endless road, or past a story level's length.</summary>
    public float endlessRise = 1f;
    public float endlessRiseEvery = 100f;

    // The finish lies up to two chunks past the level's length; the pace only rises beyond it.
    private const int PastFinish = 60;
    private const float PastFinishRise = 2f;

    private bool endless;
    private float baseLead = float.NaN;

    /// <summary>How far the front marker moves ahead, per unit a second the pace rises past the last step.</summary>
    public float leadPerPace = 1f;

    /// <summary>The pace set at the last frame, in units a second.</summary>
    public float pace { get; private set; }

    public override void Start()
    {
        // The road's own reading: with no mode stored the road is endless.
        endless = Settings.GetString(SettingsKeys.Mode, SettingsKeys.ModeInfinite) == SettingsKeys.ModeInfinite;
    }

    public override void Update()
    {
        if (!smog.Exists() || !scoreManager.Exists() || paceByStep.Length == 0) return;
        var step = Mathf.Clamp(scoreManager!.Difficulty(), 0, paceByStep.Length - 1);
        var p = paceByStep[step];
        var rise = 0f;
        if (endlessRiseEvery > 0f)
        {
            var past = scoreManager.GetDistanceScore() - (endless ? scoreManager.HardDifficultyScore : scoreManager.TotalDistance + PastFinish);
            // A car that has driven by the finish is hunted down fast: the level is over for it.
            if (past > 0) rise = (endless ? endlessRise : PastFinishRise) * past / endlessRiseEvery;
        }
        pace = p + rise;
        smog!.SmokeSpeed = pace / ClosingIn;
        if (smog.limit.Exists())
        {
            var front = smog.limit!.localPosition;
            if (float.IsNaN(baseLead)) baseLead = front.z;
            var lead = baseLead + leadPerPace * rise;
            if (front.z != lead) smog.limit.localPosition = new Vector3(front.x, front.y, lead);
        }
    }
}

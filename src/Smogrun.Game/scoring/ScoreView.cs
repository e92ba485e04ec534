using Smogrun.Engine;
using Smogrun.Game.Audio;

namespace Smogrun.Game.Scoring;

/// <summary>
/// The score label: shows the running score, pulses at every hundred points and at every pickup, and
/// once the car is gone shows the final score and enters it in the high-score table, once.
/// </summary>
public sealed class ScoreView : Component
{
    public const string RunningPrefix = "Score: ";
    public const string FinalPrefix = "Final Score: ";
    public const string HighscorePrefix = "New Highscore: ";
    public const string ZoomTrigger = "Zoom";

    public Text? scoreText;
    public ScoreManager? scoreManager;
    public Animator? Zoom;
    private bool zoomAnimationHasPlayed;
    private AudioManager? audioManager;
    private bool scoreShown;

    // The label is only rewritten when what it says changes, and then into its own buffer, not a new string.
    private string? shownPrefix;
    private int shownScore;

    public override void Start()
    {
        audioManager = FindObjectOfType<AudioManager>();
    }

    public override void Update()
    {
        if (!scoreManager.Exists()) return;
        string prefix;
        if (scoreManager!.checkPlayerAlive())
        {
            prefix = RunningPrefix;
        }
        else if (scoreManager.Score() < Settings.GetInt(SettingsKeys.HighScore3, 0))
        {
            prefix = FinalPrefix;
        }
        else
        {
            prefix = HighscorePrefix;
            if (!scoreShown)
            {
                scoreManager.HighScore();
                scoreShown = true;
            }
        }
        var score = scoreManager.Score();
        if (scoreText.Exists() && (!ReferenceEquals(prefix, shownPrefix) || score != shownScore))
        {
            scoreText!.SetText(prefix, score);
            shownPrefix = prefix;
            shownScore = score;
        }
        textZoom(false);
    }

    /// <summary>Pulses the label: due once on each multiple of 100, and on every pickup (which plays its own sound).</summary>
    public void textZoom(bool playerPickup)
    {
        if (!scoreManager.Exists()) return;
        var s = scoreManager!.Score();
        var due = s % 100 == 0 && s != 0 && !zoomAnimationHasPlayed;
        if (due || playerPickup)
        {
            Zoom?.SetTrigger(ZoomTrigger);
            if (!playerPickup) audioManager?.PlayOneShot(SoundNames.ScoreIncrease);
            zoomAnimationHasPlayed = true;
        }
        else if (s % 10 != 0)
        {
            zoomAnimationHasPlayed = false;
        }
    }
}

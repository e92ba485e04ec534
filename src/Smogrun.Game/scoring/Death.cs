using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Services;

namespace Smogrun.Game.Scoring;

/// <summary>
/// The end of a run, on the player's car: a "Death" volume hides the car, shows the game-over menu,
/// banks the points, works out the checkpoint offer and counts deaths towards a full-screen advert; the
/// "WinTrigger" finish stops time, shows the win menu and advances the stored story progress.
/// </summary>
public sealed class Death : Component
{
    private const int DeathsPerFullScreenAdvert = 3;

    private Entity? gameOverMenu;
    private AudioManager? audioManager;
    private ScoreManager? scoreManager;
    private AdMethods? adMethod;
    private Entity? WinMenu;
    private Entity? gameWonMenu;
    private Entity? UI_GamePlay;
    private Entity? checkpointButton;

    public override void Start()
    {
        adMethod = FindObjectOfType<AdMethods>();
        gameOverMenu = Entity.Find("GameOverMenu");
        gameOverMenu?.SetActive(false);
        gameWonMenu = Entity.Find("GameWonMenu");
        gameWonMenu?.SetActive(false);
        UI_GamePlay = Entity.Find("UI_GamePlay");
        WinMenu = Entity.Find("WinMenu");
        WinMenu?.SetActive(false);
        checkpointButton = Entity.Find("AdMenu");
        scoreManager = FindObjectOfType<ScoreManager>();
        audioManager = FindObjectOfType<AudioManager>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        var volume = other.entity;
        if (volume.CompareTag(Tags.Death)) Died();
        else if (volume.CompareTag(Tags.WinTrigger)) Finished(volume);
    }

    private void Died()
    {
        Settings.SetInt(SettingsKeys.NrDeaths, Saturating.Add(Settings.GetInt(SettingsKeys.NrDeaths, 0), 1));
        entity.SetActive(false);
        gameOverMenu?.SetActive(true);
        UI_GamePlay?.SetActive(false);

        if (Settings.GetString(SettingsKeys.Mode, SettingsKeys.ModeStory) == SettingsKeys.ModeStory)
        {
            scoreManager?.SetCheckPoint(false);
            if (ScoreManager.checkPoint == 0)
            {
                // Looked up again: the offer may sit inside the game-over menu, found only now it is shown.
                checkpointButton = Entity.Find("AdMenu");
                Log.Info("CheckpointAd");
                checkpointButton?.SetActive(false);
            }
        }
        if (Settings.GetString(SettingsKeys.Mode, SettingsKeys.ModeStory) == SettingsKeys.ModeInfinite)
        {
            checkpointButton = Entity.Find("AdMenu");
            checkpointButton?.SetActive(false);
        }

        LowerAudio();
        if (scoreManager.Exists()) Bank(scoreManager!);

        if (Settings.GetInt(SettingsKeys.NrDeaths, 0) != DeathsPerFullScreenAdvert)
        {
            adMethod?.ShowBannerAd();
        }
        else
        {
            adMethod?.StandardAd();
            Settings.SetInt(SettingsKeys.NrDeaths, 0);
        }
    }

    private void Finished(Entity finish)
    {
        adMethod?.SetCheckPointBoolFalse();
        entity.SetActive(false);
        LowerAudio();
        Time.timeScale = 0f;
        WinMenu?.SetActive(true);
        UI_GamePlay?.SetActive(false);
        finish.SetActive(false);
        scoreManager?.SetCheckPoint(true);
        if (scoreManager.Exists()) Bank(scoreManager!);

        var a = Settings.GetInt(SettingsKeys.LevelReached, 0);
        var b = Settings.GetInt(SettingsKeys.LevelSelect, 0);
        var c = Settings.GetInt(SettingsKeys.MapReached, 0);
        var d = Settings.GetInt(SettingsKeys.MapSelect, 0);

        if (a == SettingsKeys.LastLevel)
        {
            if (b == SettingsKeys.LastLevel)
            {
                WinMenu?.SetActive(false);
                gameWonMenu?.SetActive(true);
            }
            return;
        }
        if (IsLastOfMap(a) && a == b) Settings.SetInt(SettingsKeys.MapReached, Saturating.Add(c, 1));
        if (a == b) Settings.SetInt(SettingsKeys.LevelReached, Saturating.Add(a, 1));
        if (IsLastOfMap(b)) Settings.SetInt(SettingsKeys.MapSelect, Saturating.Add(d, 1));
        Settings.SetInt(SettingsKeys.LevelSelect, Saturating.Add(b, 1));
    }

    // The log line lets a player (and the crash checks) see what the store was asked to keep.
    private static void Bank(ScoreManager scores)
    {
        var total = scores.TotalPoints();
        Settings.SetInt(SettingsKeys.TotalPoints, total);
        Log.Info($"Banked {scores.Score()} points; {total} in all");
    }

    // Only 2, 5 and 8: the game's last level 11 is handled before this is asked.
    private static bool IsLastOfMap(int level) => level is 2 or 5 or 8;

    private void LowerAudio()
    {
        audioManager?.SetPitch(SoundNames.Engine, 0.4f);
        audioManager?.SetVolume(SoundNames.WindSound, 0.4f);
    }
}

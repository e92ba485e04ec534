using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Services;

/// <summary>
/// The one way the game uses adverts: the banner, the interstitial after deaths, the rewarded car and
/// the rewarded continue from the checkpoint. Rewards are granted at once, whether or not an advert was
/// shown. The checkpoint-taken flag is class-level so that it survives the reload of the run scene that a
/// continued run needs, and is false again in every new process.
/// </summary>
public sealed class AdMethods : Component
{
    /// <summary>Shows the banner before the first frame; meant for the menu scene's instance.</summary>
    public bool startScreen;

    /// <summary>The showroom whose cars the car reward changes.</summary>
    public MainMenu? mainmenu;

    /// <summary>The run's score manager, whose checkpoint is cleared together with the flag.</summary>
    public ScoreManager? scoreManager;

    public AdMobScript? adMob;

    /// <summary>The car drawn by the latest car reward.</summary>
    public int rand;

    /// <summary>True once the checkpoint offer has been taken; only winning a level clears it.</summary>
    public static bool checkPointActivated;

    public override void Start()
    {
        if (startScreen) ShowBannerAd();
    }

    public void ShowBannerAd()
    {
        var client = Client;
        if (client is null) return;
        client.RequestBanner();
        client.bannerView?.Show();
    }

    public void HideBannerAd()
    {
        Client?.RemoveBanner();
        Log.Info("Hide banner");
    }

    public void StandardAd()
    {
        var client = Client;
        if (client is null) return;
        client.ShowInterstitialAd();
        client.RequestInterstitial();
    }

    /// <summary>Pays the rewarded advert with a random locked car, put on display at once.</summary>
    public void RewardedAdPoints()
    {
        Client?.ShowVideoRewardAd();
        GrantRandomCar();
        Client?.RequestRewardBasedVideo();
    }

    /// <summary>Sells a continue from the last checkpoint: the flag is set at once.</summary>
    public void RewardedAdCheckPoint()
    {
        Client?.ShowVideoRewardAd();
        checkPointActivated = true;
        Client?.RequestRewardBasedVideo();
    }

    public void SetCheckPointBoolTrue() => checkPointActivated = true;

    public void SetCheckPointBoolFalse()
    {
        // Without a linked score manager the finish would leave the checkpoint standing and the next level
        // would start part-way along; the stored checkpoint is cleared all the same.
        if (scoreManager.Exists()) scoreManager!.SetCheckPoint(true);
        else ScoreManager.checkPoint = 0;
        checkPointActivated = false;
    }

    public bool GetCheckpointBool() => checkPointActivated;

    private AdMobScript? Client => adMob.Exists() ? adMob : AdMobScript.instance.Exists() ? AdMobScript.instance : null;

    private void GrantRandomCar()
    {
        if (!mainmenu.Exists())
        {
            Log.Warning("The car reward has no showroom to unlock a car in.");
            return;
        }
        var m = mainmenu!;
        var cars = m.carUnlocked;
        var locked = 0;
        foreach (var c in cars)
        {
            if (c != SettingsKeys.True) locked++;
        }
        // The offer is only reachable from a locked car, but a draw over a fully unlocked showroom would never end.
        if (locked == 0)
        {
            Log.Warning("The car reward found no locked car; nothing was unlocked.");
            return;
        }
        if (m.vechileNr < m.vechile.Length && m.vechile[m.vechileNr].Exists()) m.vechile[m.vechileNr].SetActive(false);
        do
        {
            rand = Random.Range(0, cars.Length);
        }
        while (cars[rand] == SettingsKeys.True);
        cars[rand] = SettingsKeys.True;
        Settings.SetString(m.carKey[rand], SettingsKeys.True);
        while (m.vechileNr != rand) m.vechileNr = m.vechileNr + 1 >= cars.Length ? 0 : m.vechileNr + 1;
        if (m.carName.Exists() && m.vechileNr < m.carNames.Length) m.carName!.text = m.carNames[m.vechileNr];
        if (m.vechileNr < m.vechile.Length && m.vechile[m.vechileNr].Exists()) m.vechile[m.vechileNr].SetActive(true);
        m.ShowStartButton();
    }
}

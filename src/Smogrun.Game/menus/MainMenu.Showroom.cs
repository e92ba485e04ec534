/*
 * Runs the showroom: start-up sounds and points, the car locks, and the camera's two poses. Start
 * calls StartUp at once, or four seconds later when the logo plays. Locks live in carUnlocked,
 * which AvailableCars fills from the store and UnlockCar updates along with it.
 */
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scoring;
using Smogrun.Game.Services;

namespace Smogrun.Game.Menus;

// The showroom side: the start logo and start-up, the camera moves, the cars and their unlocking.
public sealed partial class MainMenu
{
    public void StartUp()
    {
        // This has to come first: Sounds is null until the audio manager is found, and the calls
        // below would be skipped.
        audioManager = FindObjectOfType<AudioManager>();
        Sounds?.Play(SoundNames.Engine, true);
        Sounds?.Play(SoundNames.MusicLoop2, true);
        Sounds?.SetVolume(SoundNames.Engine, 0.4f);
        Sounds?.SetPitch(SoundNames.Engine, 0.4f);
        if (Entity.Find("Player") is not null) AvailableCars();
        if (totalPointsText.Exists()) totalPointsText!.text = Number(Settings.GetInt(SettingsKeys.TotalPoints, 0));
    }

    public void AvailableCars()
    {
        carUnlocked = new string[vechile.Length];
        for (var i = 0; i < carUnlocked.Length; i++)
        {
            // Car 0 is free whatever the store holds, and a car without a key of its own stays
            // locked.
            carUnlocked[i] = i == 0 ? SettingsKeys.True
                : i < SettingsKeys.CarKeys.Length ? Settings.GetString(SettingsKeys.CarKeys[i], SettingsKeys.False) : SettingsKeys.False;
        }
    }

    /// <summary>Starts the sign-in with the scene's games-services controller.</summary>
    public void PlayAuthenticator()
    {
        var controller = FindObjectOfType<PlayGamesController>();
        controller?.AuthenticateUser();
    }

    public void SwitchVechileRight() => SwitchVechile(+1);

    public void SwitchVechileLeft() => SwitchVechile(-1);

    public void UnlockCar()
    {
        var points = Settings.GetInt(SettingsKeys.TotalPoints, 0);
        var cost = carCosts[vechileNr];
        // Having exactly the cost is enough: 500 points for a car costing 500 leaves 0.
        if (points < cost)
        {
            SetShown(pickVechileMenu, false);
            SetShown(adMenu, true);
            return;
        }
        carUnlocked[vechileNr] = SettingsKeys.True;
        Settings.SetInt(SettingsKeys.TotalPoints, points - cost);
        if (totalPointsText.Exists()) totalPointsText!.text = Number(Settings.GetInt(SettingsKeys.TotalPoints, 0));
        // The array opens the car now and the store keeps it open later. AvailableCars reads
        // through SettingsKeys.CarKeys, so carKey must list the same keys in the same order.
        Settings.SetString(carKey[vechileNr], SettingsKeys.True);
        ShowStartButton();
    }

    public void CameraMovetoPos1()
    {
        Sounds?.Play(SoundNames.ButtonClickSound, false);
        // Update glides towards the pose whose flag is set, on every frame, so setting one must
        // clear the other or the two would pull against each other.
        moveToPos1 = true;
        moveToPos2 = false;
    }

    public void CameraMovetoPos2()
    {
        Sounds?.Play(SoundNames.ButtonClickSound, false);
        moveToPos1 = false;
        moveToPos2 = true;
    }
}

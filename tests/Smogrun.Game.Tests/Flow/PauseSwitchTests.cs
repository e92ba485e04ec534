/*
 * Drives the sound and music switches of a real run's pause menu and listens through the mute
 * flags of the audio sources. GameFixture and RunMoves bring the game from launch to a rolling
 * car. The test then pauses, flips a switch and resumes, comparing the stored setting, the visible
 * button and the sources at each step.
 */
using System;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Flow;

public sealed class PauseSwitchTests
{
    /// <summary>
    /// Needs a launched game, since it reads the live AudioManager; an unknown name fails the test
    /// with a null reference.
    /// </summary>
    private static AudioSource Source(string name) => Array.Find(AudioManager.instance!.sounds, s => s.name == name)!.source!;

    private static bool Shown(string name) => Entity.Find(name) is not null;

    // The pause menu of the real run carries the sound and music switches: off mutes every effect, on again
    // from the pause menu keeps the engine and the wind silent until the run resumes; the music switch
    // silences and restarts the run's loop.
    [Fact]
    public void The_pause_menu_switches_sound_and_music_off_and_on_again()
    {
        using var game = new GameFixture();
        game.Run(4.2f);
        RunMoves.ToShowroom(game);
        RunMoves.StartRun(game);
        RunMoves.DriveOff(game);

        game.Press("Pause");
        Assert.True(Shown("SoundOn") && Shown("MusicOn"), "the pause menu has no sound and music switches");
        Assert.False(Shown("SoundOff") || Shown("MusicOff"));
        // The button shows the present state, so pressing SoundOn turns the sound off. The Mute
        // key likewise stores the state of the sound: Off means silent.
        game.Press("SoundOn");
        Assert.Equal(SettingsKeys.Off, game.store.GetString(SettingsKeys.Mute, ""));
        Assert.True(Shown("SoundOff") && !Shown("SoundOn"));
        Assert.True(Source(SoundNames.ButtonClickSound).mute && Source(SoundNames.Engine).mute);
        game.Press("Resume");
        Assert.True(Source(SoundNames.Engine).mute && Source(SoundNames.WindSound).mute, "sound came back on resume while switched off");

        game.Press("Pause");
        Assert.True(Shown("SoundOff"), "the pause menu forgot the sound was off");
        game.Press("SoundOff");
        Assert.Equal(SettingsKeys.On, game.store.GetString(SettingsKeys.Mute, ""));
        Assert.False(Source(SoundNames.ButtonClickSound).mute);
        // Two causes can mute the engine and the wind, the switch and the pause. Here only the
        // pause is left, so the click is heard and they are not.
        Assert.True(Source(SoundNames.Engine).mute && Source(SoundNames.WindSound).mute, "the engine is heard while the run is paused");

        game.Press("MusicOn");
        Assert.Equal(SettingsKeys.Off, game.store.GetString(SettingsKeys.MuteMusic, ""));
        Assert.True(Source(SoundNames.MusicLoop1).mute);
        Assert.True(Shown("MusicOff"));
        game.Press("MusicOff");
        Assert.Equal(SettingsKeys.On, game.store.GetString(SettingsKeys.MuteMusic, ""));
        Assert.False(Source(SoundNames.MusicLoop1).mute);
        // Being unmuted is not enough: the loop must also be playing.
        Assert.True(Source(SoundNames.MusicLoop1).isPlaying);
        Assert.True(Source(SoundNames.MusicLoop2).mute, "the menu's music plays in the run");

        game.Press("Resume");
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Source(SoundNames.Engine).mute || Source(SoundNames.WindSound).mute);
    }
}

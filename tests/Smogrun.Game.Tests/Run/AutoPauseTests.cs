/*
 * Drives the run scene through simulated focus and gamepad changes and checks the pause menu, the
 * time scale and the sound. Each test builds its own run, changes the input or focus state, then
 * steps a few frames so the scene can react before the result is read.
 */
using Smogrun.Engine;
using Smogrun.Game.Scenes;
using Xunit;

namespace Smogrun.Game.Tests.Run;

/// <summary>The real run scene when the player turns away: the window loses the focus, or the driving pad is unplugged.</summary>
public sealed class AutoPauseTests
{
    /// <summary>
    /// Taken from the menu's own field because `Entity.Find` does not return a hidden screen, and
    /// the tests also need the menu while it is down.
    /// </summary>
    private static Entity PauseMenu => EngineObject.FindObjectOfType<Smogrun.Game.Menus.MainMenu>()!.pauseMenu!;

    [Fact]
    public void Losing_the_focus_pauses_the_run_and_lowers_the_sound_and_coming_back_leaves_it_paused()
    {
        using var run = new RunFixture();
        var mixer = run.loop.GetSystem<AudioMixer>()!;
        Input.SetKey(Key.W, true);
        run.Frames(30);
        Input.SetKey(Key.W, false);
        run.Frames(1);
        Assert.Equal(1f, mixer.effectiveVolume);
        Application.SetFocused(false);
        run.Frames(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(PauseMenu.activeSelf);
        // Passes both when the lookup returns null and when it returns an inactive entity.
        Assert.False(Entity.Find(RunSceneHud.GamePlayName) is { activeSelf: true });
        Assert.Equal(mixer.unfocusedVolume, mixer.effectiveVolume);
        Application.SetFocused(true);
        // Half a minute of waiting is not needed: 30 frames with the focus back show that the
        // sound recovers while the pause stays.
        run.Frames(30);
        Assert.Equal(1f, mixer.effectiveVolume);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(PauseMenu.activeSelf);
    }

    [Fact]
    public void Losing_the_focus_on_the_game_over_menu_leaves_that_menu_up()
    {
        using var run = new RunFixture();
        run.Frames(5);
        // The run has ended: the controls are hidden and the end-of-run menu is up.
        Entity.Find(RunSceneHud.GamePlayName)!.SetActive(false);
        Application.SetFocused(false);
        run.Frames(2);
        Assert.False(PauseMenu.activeSelf);
        Application.SetFocused(true);
    }

    [Fact]
    public void Unplugging_the_pad_pauses_the_run_and_plugging_one_in_drives()
    {
        using var run = new RunFixture();
        run.Frames(2);
        Input.SetGamepadConnected(true);
        Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        run.Frames(20);
        Assert.True(run.spawner.isGasing);
        Assert.True(run.spawner.gasFirst);
        Input.SetGamepadConnected(false);
        run.Frames(2);
        // The trigger axis was never set back to 0, so the gas is released by the disconnection
        // alone.
        Assert.False(run.spawner.isGasing);
        Assert.True(PauseMenu.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }
}

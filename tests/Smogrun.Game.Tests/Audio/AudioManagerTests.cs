/*
 * Pins down how AudioManager treats its list of sounds: lookups by name, the group operations for
 * effects and music with the on/off settings they store, and what happens when a scene brings
 * another manager. Most tests take an AudioFixture, act on its manager, and read the AudioSource
 * behind each list entry by index. Clips last two seconds, so run times are chosen around that
 * length.
 */
using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Audio;

public sealed class AudioManagerTests
{
    [Fact]
    public void Set_up_gives_every_sound_its_own_source_with_the_records_settings_and_plays_nothing()
    {
        using var f = new AudioFixture(SoundNames.Engine, SoundNames.ButtonClickSound);
        f.manager.sounds[0].loop = true;
        var sources = f.manager.entity.GetComponents<AudioSource>();
        Assert.Equal(2, sources.Length);
        Assert.Same(f.manager.sounds[0].clip, f.Source(0).clip);
        Assert.Equal(0.8f, f.Source(1).volume);
        Assert.False(f.Source(0).isPlaying);
        // The entity must outlive scene changes, which is what lets music play on from one scene
        // to the next.
        Assert.True(f.manager.entity.persistent);
    }

    /// <summary>
    /// Each row pairs an operation with the name its warning must end in. The last row asks for
    /// "Engine" and expects a miss although SoundNames.Engine is in the list, so a name has to
    /// match that constant exactly.
    /// </summary>
    public static IEnumerable<object[]> ByNameOperations() => new[]
    {
        new object[] { (Action<AudioManager>)(m => m.Play("nope", true)), "nope" },
        new object[] { (Action<AudioManager>)(m => m.PlayOneShot("nope")), "nope" },
        new object[] { (Action<AudioManager>)(m => m.mute("nope")), "nope" },
        new object[] { (Action<AudioManager>)(m => m.UnMute("nope")), "nope" },
        new object[] { (Action<AudioManager>)(m => m.SetVolume("nope", 0.1f)), "nope" },
        new object[] { (Action<AudioManager>)(m => m.SetPitch("nope", 2f)), "nope" },
        new object[] { (Action<AudioManager>)(m => Assert.Equal(0f, m.AudioClipLength("nope"))), "nope" },
        new object[] { (Action<AudioManager>)(m => m.Play("Engine", false)), "Engine" },
    };

    [Theory]
    [MemberData(nameof(ByNameOperations))]
    public void A_name_not_in_the_list_logs_the_warning_joined_to_the_name_and_changes_nothing(Action<AudioManager> operation, string name)
    {
        using var f = new AudioFixture(SoundNames.Engine);
        // The capture opens after the fixture is set up, so the single warning expected below can
        // only come from the operation.
        using var cap = Log.Capture();
        operation(f.manager);
        var warning = Assert.Single(cap.Lines, l => l.Level == LogLevel.Warning);
        // The name follows the text with no space between: "AudioSource not foundnope".
        Assert.Equal("AudioSource not found" + name, warning.Message);
        Assert.False(f.Source(0).isPlaying);
        Assert.False(f.Source(0).mute);
        Assert.Equal(0.8f, f.Source(0).volume);
        Assert.Equal(1f, f.Source(0).pitch);
    }

    [Fact]
    public void With_two_entries_of_one_name_by_name_operations_act_on_the_first_and_group_operations_on_both()
    {
        // Entries 0 and 1 share an effect name, 2 and 3 a music name, so an operation that stops
        // at the first match shows up as a difference within a pair.
        using var f = new AudioFixture(SoundNames.BoostSound, SoundNames.BoostSound, SoundNames.MusicLoop1, SoundNames.MusicLoop1);
        f.manager.Play(SoundNames.BoostSound, true);
        f.manager.SetVolume(SoundNames.BoostSound, 0.3f);
        Assert.True(f.Source(0).isPlaying);
        Assert.False(f.Source(1).isPlaying);
        Assert.Equal(0.3f, f.Source(0).volume);
        Assert.Equal(0.8f, f.Source(1).volume);
        f.manager.muteAllSounds();
        f.manager.MuteAllMusic();
        Assert.All(new[] { 0, 1, 2, 3 }, i => Assert.True(f.Source(i).mute));
        f.manager.UnmuteAllMusic(1);
        Assert.True(f.Source(2).isPlaying && f.Source(3).isPlaying);
        Assert.False(f.Source(2).mute || f.Source(3).mute);
    }

    [Fact]
    public void Play_without_loop_keeps_a_loop_flag_turned_on_earlier_and_restarts_a_playing_sound()
    {
        using var f = new AudioFixture(SoundNames.Engine);
        f.manager.Play(SoundNames.Engine, true);
        f.Run(0.5f);
        Assert.True(f.Source(0).time > 0.4f);
        f.manager.Play(SoundNames.Engine, false);
        // Passing false does not clear the flag; it only refrains from setting it. A sound once
        // started as a loop therefore goes on looping.
        Assert.True(f.Source(0).loop);
        Assert.Equal(0f, f.Source(0).time);
        // The run of 2.5 s outlasts the 2 s clip, so the sound can still be playing only because
        // it loops.
        f.Run(2.5f);
        Assert.True(f.Source(0).isPlaying);
    }

    [Fact]
    public void A_one_shot_layers_over_the_playing_clip_without_touching_the_source()
    {
        using var f = new AudioFixture(SoundNames.ScoreIncrease);
        var mixer = f.loop.GetSystem<AudioMixer>()!;
        f.manager.Play(SoundNames.ScoreIncrease, false);
        f.Run(0.3f);
        var before = f.Source(0).time;
        f.manager.PlayOneShot(SoundNames.ScoreIncrease);
        f.manager.PlayOneShot(SoundNames.ScoreIncrease);
        // One-shots are counted by the mixer, not by the source, so two of the same name can sound
        // at once over the clip.
        Assert.Equal(2, mixer.playingOneShots);
        Assert.True(f.Source(0).isPlaying);
        Assert.False(f.Source(0).loop);
        Assert.True(f.Source(0).time >= before);
    }

    [Fact]
    public void A_muted_sound_plays_on_silently_and_is_heard_from_where_it_got_to_after_unmuting()
    {
        using var f = new AudioFixture(SoundNames.MusicLoop2);
        f.manager.Play(SoundNames.MusicLoop2, true);
        f.manager.mute(SoundNames.MusicLoop2);
        f.Run(1f);
        f.manager.UnMute(SoundNames.MusicLoop2);
        Assert.True(f.Source(0).isPlaying);
        Assert.False(f.Source(0).mute);
        // Muting silences the source but does not pause it: its time has moved on by about the
        // second that passed while muted.
        Assert.True(f.Source(0).time > 0.9f);
    }

    [Fact]
    public void Unmuting_all_effects_from_the_pause_menu_leaves_the_engine_and_the_wind_muted()
    {
        using var f = new AudioFixture(SoundNames.Engine, SoundNames.WindSound, SoundNames.BoostSound, SoundNames.MusicLoop1);
        f.manager.muteAllSounds();
        // The music is muted by its own name, since it is outside the effects group; it must still
        // be muted after the effects come back.
        f.manager.mute(SoundNames.MusicLoop1);
        Assert.Equal("off", Settings.GetString(SettingsKeys.Mute, ""));
        f.manager.UnmuteAllSounds(true);
        Assert.True(f.Source(0).mute);
        Assert.True(f.Source(1).mute);
        Assert.False(f.Source(2).mute);
        Assert.True(f.Source(3).mute);
        // The stored value turns to "on" even though the engine and the wind are still muted, so
        // it does not tell the state of each source.
        Assert.Equal("on", Settings.GetString(SettingsKeys.Mute, ""));
        f.manager.UnmuteAllSounds(false);
        Assert.False(f.Source(0).mute || f.Source(1).mute);
    }

    /// <summary>
    /// Level 0 brings back MusicLoop2, level 1 MusicLoop1. Another level, such as 5, leaves both
    /// muted and stopped, yet the setting still becomes "on".
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(5, false, false)]
    public void Unmuting_the_music_restarts_only_the_asked_loop_but_always_stores_on(int lvl, bool runRestarted, bool menuRestarted)
    {
        using var f = new AudioFixture(SoundNames.MusicLoop1, SoundNames.MusicLoop2);
        f.manager.MuteAllMusic();
        Assert.Equal("off", Settings.GetString(SettingsKeys.MuteMusic, ""));
        f.manager.UnmuteAllMusic(lvl);
        Assert.Equal(runRestarted, f.Source(0).isPlaying);
        Assert.Equal(!runRestarted, f.Source(0).mute);
        Assert.Equal(menuRestarted, f.Source(1).isPlaying);
        Assert.Equal(!menuRestarted, f.Source(1).mute);
        Assert.Equal("on", Settings.GetString(SettingsKeys.MuteMusic, ""));
    }

    /// <summary>
    /// The list holds music only, so the effects operations find nothing to act on. The setting is
    /// written only when a member of the group is found, and the key stays absent.
    /// </summary>
    [Fact]
    public void A_group_operation_over_a_list_without_its_group_stores_nothing()
    {
        using var f = new AudioFixture(SoundNames.MusicLoop1, SoundNames.MusicLoop2);
        f.manager.muteAllSounds();
        f.manager.UnmuteAllSounds(false);
        Assert.False(Settings.HasKey(SettingsKeys.Mute));
        Assert.False(f.Source(0).mute);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_that_brings_a_second_manager_makes_no_second_set_of_sources_and_the_first_plays_on(bool throughAddAudioManager)
    {
        using var f = new AudioFixture(SoundNames.MusicLoop2);
        var first = f.manager;
        first.Play(SoundNames.MusicLoop2, true);
        var template = AudioFixture.List(SoundNames.MusicLoop2);
        AudioManager? second = null;
        // Registering number 1 again puts this scene in place of the fixture's empty one, so the
        // load below brings the second manager.
        f.loop.RegisterScene(1, "Run", () =>
        {
            var e = new Entity("AudioManager");
            if (throughAddAudioManager)
            {
                var holder = new Entity("Sounds").AddComponent<AudioManager>();
                holder.entity.SetActive(false);
                holder.sounds = template;
                e.AddComponent<AddAudioManager>().audioManager = holder;
            }
            else
            {
                second = e.AddComponent<AudioManager>();
                second.sounds = template;
            }
        });
        f.Run(0.5f);
        SceneManager.LoadScene(1);
        f.Run(0.5f);
        Assert.Same(first, AudioManager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<AudioManager>());
        Assert.Single(EngineObject.FindObjectsOfType<AudioSource>());
        Assert.True(first.sounds[0].source!.isPlaying);
        // Half a second before the change and half after add up to about 1 s; a restart at the
        // change would leave only about 0.5.
        Assert.True(first.sounds[0].source!.time > 0.9f);
        // The new scene's list must stay without sources, which shows that the second manager
        // never set itself up.
        Assert.Null(template[0].source);
    }

    [Fact]
    public void A_manager_made_at_run_time_shares_the_very_list_it_was_handed_and_writes_the_sources_into_it()
    {
        using var loop = TestLoop.New();
        var list = AudioFixture.List(SoundNames.Engine, SoundNames.WindSound);
        AudioManager holder = null!;
        loop.RegisterScene(0, "Menu", () =>
        {
            holder = new Entity("Designer").AddComponent<AudioManager>();
            // The holder is switched off and serves only to carry the list; the manager that plays
            // is a separate one made by AddAudioManager.
            holder.entity.SetActive(false);
            holder.sounds = list;
            new Entity("AudioManager").AddComponent<AddAudioManager>().audioManager = holder;
        });
        loop.LoadSceneNow(0);
        loop.Frame(1f / 60f);
        var made = AudioManager.instance!;
        Assert.NotSame(holder, made);
        // Both managers refer to one array, so a source written into an entry is seen through the
        // holder as well, though it belongs to the new manager's entity.
        Assert.Same(list, made.sounds);
        Assert.NotNull(list[1].source);
        Assert.Same(made.entity, list[1].source!.entity);
        made.Play(SoundNames.Engine, true);
        Assert.True(list[0].source!.isPlaying);
    }

    [Fact]
    public void A_random_pick_returns_each_name_about_equally_often()
    {
        using var f = new AudioFixture(SoundNames.Engine);
        var names = new[] { SoundNames.WoodImpact, SoundNames.WoodImpact2, SoundNames.WoodImpact3, SoundNames.WoodImpact4 };
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 8000; i++)
        {
            // The pick comes from the array passed in; none of these names needs to be in the
            // manager's own list.
            var n = f.manager.PickRandomSound(names);
            counts[n] = counts.GetValueOrDefault(n) + 1;
        }
        Assert.Equal(4, counts.Count);
        // An even pick gives 8000 / 4 = 2000 for each name, and the range allows 10 % either way.
        Assert.All(counts.Values, c => Assert.InRange(c, 1800, 2200));
    }
}

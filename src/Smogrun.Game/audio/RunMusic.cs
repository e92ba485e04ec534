using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Audio;

/// <summary>
/// Makes sure the run's music is on when a run begins without the menu's start button, as a run started
/// from the command line does: the menu loop is silenced and the run loop started when the music is on.
/// A run started from the menu already has the run loop playing, and a restart keeps it going.
/// </summary>
public sealed class RunMusic : Component
{
    public override void Start()
    {
        var audio = FindObjectOfType<AudioManager>();
        if (audio is null || IsPlaying(audio, SoundNames.MusicLoop1)) return;
        audio.mute(SoundNames.MusicLoop2);
        if (Settings.GetString(SettingsKeys.MuteMusic, SettingsKeys.On) != SettingsKeys.On) return;
        audio.UnMute(SoundNames.MusicLoop1);
        audio.Play(SoundNames.MusicLoop1, true);
    }

    private static bool IsPlaying(AudioManager audio, string name)
    {
        foreach (var s in audio.sounds)
        {
            if (s.name == name) return s.source is not null && s.source.isPlaying;
        }
        return false;
    }
}

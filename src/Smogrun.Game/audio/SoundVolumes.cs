using Smogrun.Engine;
using Smogrun.Game.Menus;

namespace Smogrun.Game.Audio;

/// <summary>
/// The player's three volumes put on the sound: the master volume on the mixer, the music volume on the
/// two music loops' sources and the effects volume on every other source. The game's own volume changes
/// (the engine's, the wind's) stay on the sources' own volume, so the two never overwrite each other.
/// </summary>
public static class SoundVolumes
{
    public static void Apply(AudioManager? manager)
    {
        var mixer = GameLoop.Current?.GetSystem<AudioMixer>();
        if (mixer is not null) mixer.masterVolume = PlayerSettings.masterVolume / 100f;
        if (!manager.Exists()) return;
        var music = PlayerSettings.musicVolume / 100f;
        var effects = PlayerSettings.effectsVolume / 100f;
        foreach (var s in manager!.sounds)
        {
            if (s.source is null) continue;
            s.source.groupVolume = s.name is SoundNames.MusicLoop1 or SoundNames.MusicLoop2 ? music : effects;
        }
    }
}

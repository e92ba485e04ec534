using Smogrun.Game.Content.Sound;

namespace Smogrun.Game.Audio;

/// <summary>
/// The designer's sound list of the menu scene's audio manager: one entry per sound name, with its clip
/// from the sound library and the volume, pitch and loop flag it starts with. The loops are flagged
/// here; every other sound is played once or as a one-shot.
/// </summary>
public static class SoundList
{
    public static Sound[] Build()
    {
        var names = SoundNames.All;
        var list = new Sound[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            list[i] = new Sound
            {
                name = name,
                clip = SoundLibrary.Get(name),
                volume = VolumeOf(name),
                pitch = 1f,
                loop = SoundNames.IsLooping(name),
            };
        }
        return list;
    }

    // Music sits under the effects; the wind starts quiet because the smog raises it as it closes in.
    private static float VolumeOf(string name) => name switch
    {
        SoundNames.MusicLoop1 or SoundNames.MusicLoop2 => 0.55f,
        SoundNames.WindSound => 0.1f,
        SoundNames.Engine => 0.7f,
        SoundNames.ScoreIncrease => 0.6f,
        _ => 0.9f,
    };
}

using Smogrun.Game.Content.Sound;

namespace Smogrun.Game.Audio;

/// <summary>
/// The designer's sound list of the menu scene's audio manager: one entry per sound name, with its clip
/// from the sound library and the volume, pitch and loop flag it starts with. The loops are flagged
/// here; every other sound is played once or as a one-shot.
/// </summary>
public static class SoundList
{
    /// <summary>
    /// Levels of the music and effects groups. The player's music volume starts at 80 % and the effects at
    /// 100 %, so the effects group gives back those 2 dB: at the starting settings the music sits where the
    /// sound levels below put it.
    /// </summary>
    public const float MusicGroupVolume = 1f;
    public const float EffectsGroupVolume = 0.8f;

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

    // The engine idles at 0.4 in the showroom and the run alike (the menu's start-up sets it), and the music
    // sits about 4 dB under it in both: the menu's loop is the quieter clip, so it gets the higher level.
    // The hits stay the loudest thing in a run but leave the limiter little to do: two impact sounds land
    // together, on top of the engine and the music. The wind starts quiet because the smog raises it as it
    // closes in.
    private static float VolumeOf(string name) => name switch
    {
        SoundNames.MusicLoop2 => 1f,
        SoundNames.MusicLoop1 => 0.68f,
        SoundNames.WindSound => 0.1f,
        SoundNames.Engine => 0.7f,
        SoundNames.ScoreIncrease => 0.5f,
        SoundNames.NearMissSound => 0.55f,
        SoundNames.BoostSound or SoundNames.PersonSaveSound => 0.65f,
        SoundNames.CarImpact1 or SoundNames.CarImpact2 or SoundNames.CarImpact3 or SoundNames.CarImpact4 => 0.5f,
        SoundNames.WoodImpact or SoundNames.WoodImpact2 or SoundNames.WoodImpact3 or SoundNames.WoodImpact4
            or SoundNames.CactusImpact => 0.7f,
        _ => 0.75f,
    };
}

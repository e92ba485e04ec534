using Smogrun.Engine;
using Smogrun.Game.Audio;

namespace Smogrun.Game.Content.Sound;

/// <summary>Air torn past the car: the rush of something shaved past at speed.</summary>
internal static class PassBySounds
{
    /// <summary>A band of air noise falling in pitch as the thing goes by, with a bright hiss at its front.</summary>
    public static AudioClip NearMiss()
    {
        var t = InterfaceSounds.OneShot(0.4);
        InterfaceSounds.Whoosh(t, 0, 0.36, 3400, 600, 0.8f, 0x51);
        InterfaceSounds.Whoosh(t, 0, 0.14, 7000, 3000, 0.3f, 0x52);
        return InterfaceSounds.Finish(SoundNames.NearMissSound, t, 0.7f);
    }
}

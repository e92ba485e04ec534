using Smogrun.Engine;

namespace Smogrun.Game.Audio;

/// <summary>Makes the audio manager at run time from the sound list of another manager, sharing the very same list.</summary>
public sealed class AddAudioManager : Component
{
    public AudioManager? audioManager;

    private AudioManager? am;

    public override void Awake()
    {
        am = entity.AddComponent<AudioManager>();
        if (audioManager is not null) am.sounds = audioManager.sounds;
    }
}

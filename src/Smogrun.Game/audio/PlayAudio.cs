using Smogrun.Engine;

namespace Smogrun.Game.Audio;

/// <summary>Starts the car-engine sound looping when its entity first runs.</summary>
public sealed class PlayAudio : Component
{
    private AudioManager? audioManager;

    public override void Start()
    {
        FindAudio();
        if (audioManager.Exists()) audioManager!.Play(SoundNames.Engine, true);
    }

    private void FindAudio() => audioManager = FindObjectOfType<AudioManager>();
}

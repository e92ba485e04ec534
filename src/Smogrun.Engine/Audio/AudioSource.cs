namespace Smogrun.Engine;

/// <summary>
/// Plays a clip through the engine's mixer. <see cref="Play"/> starts the clip from the beginning
/// (restarting it if it was playing); <see cref="PlayOneShot"/> layers a clip over whatever the source
/// is playing without touching its clip, loop flag or play state. Volume, pitch and mute act on both.
/// A muted source keeps going silently, so unmuting resumes where it has got to. Pitch speeds the clip
/// up or slows it down (2 plays it an octave up in half the time). Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MaxPitch = 3f;

    public AudioClip? clip;

    public bool loop;

    public bool mute;

    /// <summary>The sub-mix this source is heard through; null sends it straight to the master bus.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>Start playing when the source is switched on.</summary>
    public bool playOnAwake;

    [DesignerField] private float volumeValue = 1f;
    [DesignerField] private float pitchValue = 1f;

    private float groupVolumeValue = 1f;
    internal double position;
    internal bool playing;
    internal bool paused;
    internal float lastGain;
    internal bool inMixer;
    internal AudioClip? playingClip;

    /// <summary>0..1; other values are clamped, NaN counts as 0.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>
    /// The player's volume for the group this source belongs to (music or effects), 0..1, on top of
    /// <see cref="volume"/>, which the game's own code sets; NaN counts as 0.
    /// </summary>
    public float groupVolume
    {
        get => groupVolumeValue;
        set => groupVolumeValue = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Playback rate, 0..<see cref="MaxPitch"/>; 0 holds the sound silent where it is. NaN counts as 1.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsNaN(value) ? 1f : Mathf.Clamp(value, 0f, MaxPitch);
    }

    /// <summary>The main clip is playing (paused and one-shots do not count; a muted source is still playing).</summary>
    public bool isPlaying => playing && !paused;

    /// <summary>Position in the playing clip, in seconds of the clip.</summary>
    public float time
    {
        get => playingClip is null ? 0f : (float)(position / playingClip.frequency);
        set
        {
            if (playingClip is null || !float.IsFinite(value)) return;
            position = System.Math.Clamp(value * (double)playingClip.frequency, 0.0, playingClip.samples.Length);
        }
    }

    public void Play()
    {
        if (clip is null) return;
        var mixer = Mixer();
        if (mixer is null) return;
        if (!isActiveAndEnabled)
        {
            Log.Warning($"The audio source on \"{entity.name}\" is switched off and can't play.");
            return;
        }
        playingClip = clip;
        position = 0.0;
        playing = true;
        paused = false;
        lastGain = mixer.GainOf(this);
        mixer.Activate(this);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0.0;
        Mixer()?.StopOneShots(this);
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>Plays <paramref name="oneShot"/> once over whatever the source is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        Mixer()?.AddOneShot(this, oneShot, float.IsNaN(volumeScale) ? 0f : Mathf.Clamp01(volumeScale));
    }

    public override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public override void OnDisable() => Stop();

    private static AudioMixer? Mixer() => GameLoop.Current?.GetSystem<AudioMixer>();
}

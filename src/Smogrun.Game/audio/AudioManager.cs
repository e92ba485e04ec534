using System;
using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Audio;

/// <summary>
/// The one way the game makes sound: every sound of the list gets its own source on the manager's
/// entity, and callers play, mute and tune sounds by name. One manager lives for the whole process and
/// carries its sources (and whatever they are playing) across scene loads; a later copy removes itself.
/// The group operations behind the sound and music switches also record the new state in the store.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The mixer groups the sounds are heard through: the two music loops, and every effect.</summary>
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";

    public Sound[] sounds = Array.Empty<Sound>();

    /// <summary>Level of the music group and of the effects group, set at set-up: the balance between them.</summary>
    public float musicGroupVolume = 1f;
    public float effectsGroupVolume = 1f;

    /// <summary>The live manager; written and read only by the set-up.</summary>
    public static AudioManager? instance;

    private bool setUp;

    // A manager placed in a scene with its list set up before anything asks for a sound; one made by
    // AddAudioManager gets its list just after it is added, so its set-up waits for its first frame.
    public override void Awake()
    {
        if (sounds.Length > 0) SetUp();
    }

    public override void Start()
    {
        if (!setUp) SetUp();
    }

    private void SetUp()
    {
        setUp = true;
        if (instance.Exists() && instance != this)
        {
            Destroy(entity);
            return;
        }
        instance = this;
        var mixer = GameLoop.Current?.GetSystem<AudioMixer>();
        var music = mixer?.GetOrCreateGroup(MusicGroup);
        var effects = mixer?.GetOrCreateGroup(EffectsGroup);
        if (music is not null) music.volume = musicGroupVolume;
        if (effects is not null) effects.volume = effectsGroupVolume;
        foreach (var s in sounds)
        {
            var source = entity.AddComponent<AudioSource>();
            source.outputAudioMixerGroup = SoundNames.IsMusic(s.name) ? music : effects;
            s.source = source;
            source.clip = s.clip;
            source.volume = s.volume;
            source.pitch = s.pitch;
            source.loop = s.loop;
        }
        SoundVolumes.Apply(this);
        DontDestroyOnLoad(entity);
    }

    public void Play(string name, bool loop)
    {
        var source = Find(name);
        if (source is null) return;
        if (loop) source.loop = true;
        source.Play();
    }

    public void PlayOneShot(string name)
    {
        var s = FindSound(name);
        if (s?.source is not null) s.source.PlayOneShot(s.clip);
    }

    public void mute(string name)
    {
        var source = Find(name);
        if (source is not null) source.mute = true;
    }

    public void UnMute(string name)
    {
        var source = Find(name);
        if (source is not null) source.mute = false;
    }

    public void SetVolume(string name, float volume)
    {
        var source = Find(name);
        if (source is not null) source.volume = volume;
    }

    public void SetPitch(string name, float pitch)
    {
        var source = Find(name);
        if (source is not null) source.pitch = pitch;
    }

    /// <summary>Length in seconds of the clip on the named sound's source; 0 for a name not in the list.</summary>
    public float AudioClipLength(string name)
    {
        var source = Find(name);
        return source?.clip is null ? 0f : source.clip.length;
    }

    /// <summary>One of <paramref name="names"/>, each equally likely.</summary>
    public string PickRandomSound(string[] names) => names[Smogrun.Engine.Random.Range(0, names.Length)];

    public void muteAllSounds()
    {
        foreach (var s in sounds)
        {
            if (SoundNames.IsMusic(s.name)) continue;
            if (s.source is not null) s.source.mute = true;
            Settings.SetString(SettingsKeys.Mute, SettingsKeys.Off);
        }
    }

    /// <summary>Unmutes every effect; from the pause menu the engine and the wind stay silent until the run resumes.</summary>
    public void UnmuteAllSounds(bool paused)
    {
        foreach (var s in sounds)
        {
            if (SoundNames.IsMusic(s.name)) continue;
            if (s.source is not null)
            {
                s.source.mute = false;
                if (paused && (s.name == SoundNames.Engine || s.name == SoundNames.WindSound)) s.source.mute = true;
            }
            Settings.SetString(SettingsKeys.Mute, SettingsKeys.On);
        }
    }

    public void MuteAllMusic()
    {
        foreach (var s in sounds)
        {
            if (!SoundNames.IsMusic(s.name)) continue;
            if (s.source is not null) s.source.mute = true;
            Settings.SetString(SettingsKeys.MuteMusic, SettingsKeys.Off);
        }
    }

    /// <summary>Restarts and unmutes the run's music (<paramref name="lvl"/> 1) or the menu's (0); the other loop keeps its state.</summary>
    public void UnmuteAllMusic(int lvl)
    {
        foreach (var s in sounds)
        {
            if (!SoundNames.IsMusic(s.name)) continue;
            if (s.source is not null && ((lvl == 1 && s.name == SoundNames.MusicLoop1) || (lvl == 0 && s.name == SoundNames.MusicLoop2)))
            {
                s.source.Stop();
                s.source.Play();
                s.source.mute = false;
            }
            Settings.SetString(SettingsKeys.MuteMusic, SettingsKeys.On);
        }
    }

    private AudioSource? Find(string name) => FindSound(name)?.source;

    private Sound? FindSound(string name)
    {
        foreach (var s in sounds)
        {
            if (string.Equals(s.name, name, StringComparison.Ordinal)) return s;
        }
        Log.Warning("AudioSource not found" + name);
        return null;
    }
}

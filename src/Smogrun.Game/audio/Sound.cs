using System;
using Smogrun.Engine;

namespace Smogrun.Game.Audio;

/// <summary>One named sound of the audio manager's list: its clip and the source settings it starts with.</summary>
[Serializable]
public sealed class Sound
{
    /// <summary>Matched exactly (ordinal, case-sensitive).</summary>
    public string name = "";

    public AudioClip? clip;

    /// <summary>0..1, given to the source at set-up.</summary>
    public float volume = 1f;

    /// <summary>0.1..3, given to the source at set-up.</summary>
    public float pitch = 1f;

    /// <summary>The source made for this sound at set-up.</summary>
    [NonSerialized]
    public AudioSource? source;

    public bool loop;
}

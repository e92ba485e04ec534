using System.Collections.Generic;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Audio;

namespace Smogrun.Game.Tests.Run;

/// <summary>An audio manager holding every sound name of the game, each with a short clip, and ways to read what played.</summary>
internal static class TestAudio
{
    public static IReadOnlyList<string> Names => SoundNames.All;

    /// <summary>Makes the manager's entity; call while a scene is being built.</summary>
    public static AudioManager Create(float clipSeconds = 0.5f)
    {
        var manager = new Entity("AudioManager").AddComponent<AudioManager>();
        manager.sounds = Names.Select(n => new Sound
        {
            name = n,
            clip = new AudioClip(n, Enumerable.Repeat(0.1f, (int)(AudioClip.DefaultSampleRate * clipSeconds)).ToArray()),
            volume = 1f,
            pitch = 1f,
        }).ToArray();
        return manager;
    }

    public static AudioSource Source(AudioManager manager, string name) => manager.sounds.First(s => s.name == name).source!;

    public static bool Playing(AudioManager manager, string name) => Source(manager, name).isPlaying;

    /// <summary>The names whose sources are playing, in list order.</summary>
    public static string[] PlayingNames(AudioManager manager) =>
        manager.sounds.Where(s => s.source is { isPlaying: true }).Select(s => s.name).ToArray();

    public static int OneShots() => GameLoop.Current!.GetSystem<AudioMixer>()!.playingOneShots;

    public static void StopAll(AudioManager manager)
    {
        foreach (var s in manager.sounds) s.source?.Stop();
    }
}

using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Smogrun.Engine;
using Smogrun.Game.Audio;

namespace Smogrun.Game.Content.Sound;

/// <summary>
/// Every clip the game plays, synthesised in code on first use and kept for the life of the process. The
/// clips are built in parallel, one per task, each from its own seed, so the result is identical on every
/// start however the work is scheduled. With a data folder the built clips are kept in its cache
/// (<see cref="SoundCache"/>) and read from there on later starts of the same build.
/// </summary>
public static class SoundLibrary
{
    private static readonly Lazy<Built> built = new(() => new Built(Load()), LazyThreadSafetyMode.ExecutionAndPublication);

    // Set on the main thread by the first Prepare that has a data folder, before the build is started.
    private static volatile string? cacheFile;
    private static volatile bool cacheWritable;

    /// <summary>One clip per name of <see cref="SoundNames.All"/>, in that order; built once, then shared.</summary>
    public static IReadOnlyList<AudioClip> BuildAll() => built.Value.Clips;

    /// <summary>
    /// Starts the build on the thread pool and returns at once, so start-up can build other content
    /// meanwhile; a later <see cref="BuildAll"/> or <see cref="Get"/> waits only for what is left.
    /// </summary>
    public static Task Prepare()
    {
        if (built.IsValueCreated) return Task.CompletedTask;
        if (cacheFile is null && GameLoop.Current is { DataDirectory: { } folder } loop)
        {
            cacheWritable = loop.KeepsFiles;
            cacheFile = SoundCache.PathIn(folder);
        }
        return Task.Run(BuildAll);
    }

    /// <summary>The clip named <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">No sound has that name.</exception>
    public static AudioClip Get(string name)
    {
        if (TryGet(name, out var clip)) return clip;
        throw new KeyNotFoundException(
            $"There is no sound named \"{name}\"; the known names are: {string.Join(", ", SoundNames.All)}.");
    }

    public static bool TryGet(string? name, out AudioClip clip)
    {
        if (name is not null && built.Value.ByName.TryGetValue(name, out var found))
        {
            clip = found;
            return true;
        }
        clip = null!;
        return false;
    }

    private static AudioClip[] Load()
    {
        var path = cacheFile;
        if (path is not null)
        {
            var cached = SoundCache.TryRead(path, SoundNames.All, out var problem);
            if (cached is not null)
            {
                Log.Info("Sounds read from the cache");
                return cached;
            }
            if (problem is not null) Log.Warning($"The sound cache {path} can't be used ({problem}); the sounds are built again.");
        }
        var made = Synthesise();
        // Only the process that writes the data folder keeps the cache; a read-only or borrowed folder is only read.
        if (path is not null && cacheWritable)
        {
            var byName = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            foreach (var clip in made) byName[clip.name] = clip;
            var ordered = new AudioClip[SoundNames.All.Count];
            for (var i = 0; i < ordered.Length; i++) ordered[i] = byName[SoundNames.All[i]];
            if (SoundCache.Write(path, ordered, out var error)) Log.Info("Sounds built and kept in the cache");
            else Log.Warning($"The sound cache {path} could not be written ({error}); the sounds will be built again next time.");
        }
        return made;
    }

    /// <summary>Builds a fresh set without touching the cache.</summary>
    internal static AudioClip[] Synthesise()
    {
        var recipes = Recipes();
        var clips = new AudioClip[recipes.Length];
        // The music loops come first in the list so they start first: they take longest.
        Parallel.For(0, recipes.Length, i => clips[i] = recipes[i]());
        return clips;
    }

    private static Func<AudioClip>[] Recipes() => new Func<AudioClip>[]
    {
        () => new AudioClip(SoundNames.MusicLoop1, RunMusicTrack.Render(), RunMusicTrack.SampleRate),
        () => new AudioClip(SoundNames.MusicLoop2, MenuMusicTrack.Render(), MenuMusicTrack.SampleRate),
        EngineLoop.Build,
        WindLoop.Build,
        InterfaceSounds.ButtonClick,
        InterfaceSounds.StartGame,
        InterfaceSounds.ExitGame,
        InterfaceSounds.SwitchVechile,
        PickupSounds.PersonSave,
        PickupSounds.ScoreIncrease,
        PickupSounds.Boost,
        SoftImpacts.Cactus,
        WoodImpacts.Knock,
        WoodImpacts.Crate,
        WoodImpacts.Crack,
        WoodImpacts.Rattle,
        CarImpacts.HeavyCrunch,
        CarImpacts.Clang,
        CarImpacts.GlassCrunch,
        CarImpacts.Scrape,
        SoftImpacts.WaterSplash,
        PassBySounds.NearMiss,
    };

    private sealed class Built
    {
        public Built(AudioClip[] synthesised)
        {
            var byName = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            foreach (var clip in synthesised) byName[clip.name] = clip;
            var ordered = new AudioClip[SoundNames.All.Count];
            for (var i = 0; i < ordered.Length; i++) ordered[i] = byName[SoundNames.All[i]];
            Clips = Array.AsReadOnly(ordered);
            ByName = byName;
        }

        public IReadOnlyList<AudioClip> Clips { get; }

        public IReadOnlyDictionary<string, AudioClip> ByName { get; }
    }
}

/*
 * Gives the audio tests a running loop with one AudioManager and a list of generated clips. The
 * constructor loads the menu scene and plays one frame, so the manager has made its sources before
 * a test asks for them by index.
 */
using System;
using Smogrun.Engine;
using Smogrun.Game.Audio;

namespace Smogrun.Game.Tests.Audio;

/// <summary>A fresh loop with one audio manager whose clips are two seconds of a quiet tone each.</summary>
internal sealed class AudioFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly GameLoop loop;
    public AudioManager manager = null!;

    public AudioFixture(params string[] names)
    {
        loop = TestLoop.New(3);
        loop.RegisterScene(0, "Menu", () =>
        {
            var e = new Entity("AudioManager");
            manager = e.AddComponent<AudioManager>();
            manager.sounds = List(names);
        });
        // An empty run scene, so that a scene change has somewhere to go; a test can register its
        // own under the same number.
        loop.RegisterScene(1, "Run", () => { });
        loop.LoadSceneNow(0);
        loop.Frame(Frame);
    }

    public static Sound[] List(params string[] names)
    {
        var list = new Sound[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            list[i] = new Sound { name = names[i], clip = Clip(names[i], 2f), volume = 0.8f, pitch = 1f };
        }
        return list;
    }

    public static AudioClip Clip(string name, float seconds)
    {
        var samples = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.1f * MathF.Sin(i * 0.05f);
        return new AudioClip(name, samples);
    }

    /// <summary>
    /// The index is the position in the names given to the constructor, which also tells apart two
    /// entries of one name.
    /// </summary>
    public AudioSource Source(int index) => manager.sounds[index].source!;

    public void Run(float seconds) => loop.RunSeconds(seconds, Frame);

    public void Dispose() => loop.Dispose();
}

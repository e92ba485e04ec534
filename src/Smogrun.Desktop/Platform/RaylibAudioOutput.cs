using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Threading;
using Raylib_cs;
using Smogrun.Engine;

namespace Smogrun.Desktop.Platform;

/// <summary>
/// Plays the engine's mixer on the sound device through one raylib audio stream (16-bit mono). The
/// device's thread pulls samples from a lock-free ring that the mixer fills at the end of each frame,
/// topped up to about 70 ms ahead. Without a sound device one warning is logged and the game plays on
/// silently, the mixer pacing itself by the frame clock.
/// </summary>
public sealed class RaylibAudioOutput : IDesktopLayer, IDisposable
{
    private const int RingCapacity = 16384;
    private const int TargetSamples = 3072;
    private const int DeviceBufferFrames = 1024;

    // The device callback is a static function: it finds its ring here.
    private static AudioRing? liveRing;
    private static float[] callbackScratch = new float[4096];
    private static int largestRequest;

    private readonly AudioMixer mixer;
    private readonly AudioRing ring = new(RingCapacity);
    private AudioStream stream;
    private bool deviceOpen;
    private bool streamOpen;

    public RaylibAudioOutput(AudioMixer mixer)
    {
        this.mixer = mixer;
    }

    public bool playing => streamOpen;

    /// <summary>Gaps the device has heard since it started (the mixer fell behind).</summary>
    public long underruns => ring.underruns;

    /// <summary>Opens the device and starts the stream; false (with one warning logged) when there is no device.</summary>
    public unsafe bool Start()
    {
        if (streamOpen) return true;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the game plays on without sound.");
            return false;
        }
        deviceOpen = true;
        Raylib.SetAudioStreamBufferSizeDefault(DeviceBufferFrames);
        stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 16, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("The sound device refused a 44.1 kHz mono stream; the game plays on without sound.");
            Raylib.CloseAudioDevice();
            deviceOpen = false;
            return false;
        }
        Volatile.Write(ref liveRing, ring);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        mixer.AttachDevice(ring, TargetSamples);
        streamOpen = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<short>(buffer, (int)frames);
        if (frames > largestRequest) largestRequest = (int)frames;
        var source = Volatile.Read(ref liveRing);
        if (source is null)
        {
            output.Clear();
            return;
        }
        var scratch = callbackScratch;
        if (scratch.Length < frames)
        {
            // Only if the device asks for more than it was set up with; the device thread owns this buffer.
            scratch = new float[frames];
            callbackScratch = scratch;
        }
        var block = scratch.AsSpan(0, (int)frames);
        source.Read(block);
        for (var i = 0; i < block.Length; i++)
        {
            var s = block[i];
            s = s > 1f ? 1f : s < -1f ? -1f : s;
            output[i] = (short)(s * 32767f);
        }
    }

    /// <summary>Nothing to do per frame: the mixer tops the ring up at the end of the engine's frame.</summary>
    public void Poll()
    {
    }

    public void DrawOverlay()
    {
    }

    public void Shutdown() => Dispose();

    public void Dispose()
    {
        if (streamOpen)
        {
            Log.Info($"Sound device closed; it ran short {ring.underruns} time(s); largest request {Volatile.Read(ref largestRequest)} samples.");
            mixer.DetachDevice();
            Raylib.StopAudioStream(stream);
            Volatile.Write(ref liveRing, null);
            Raylib.UnloadAudioStream(stream);
            streamOpen = false;
        }
        if (deviceOpen) Raylib.CloseAudioDevice();
        deviceOpen = false;
    }
}

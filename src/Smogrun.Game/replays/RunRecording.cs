using System;
using System.IO;
using System.Text;

namespace Smogrun.Game.Replays;

/// <summary>
/// One run as a replay: the build that played it, everything it started from (road seed, effects sequence,
/// map, level, mode, car, checkpoint), its frames (driving flags and delta times), state hashes at regular
/// steps, and what it reached (ending, score, steps, final state hash). Kept as a small versioned binary file
/// with a checksum, so a damaged copy is told apart from a good one.
/// </summary>
public sealed class RunRecording
{
    /// <summary>Version of the file layout: 2 keeps the pedals' amounts on the tape, which 1 did not.</summary>
    public const ushort FormatVersion = 2;

    /// <summary>
    /// The oldest layout still read: a format 1 file is format 2 without the pedals' amounts (every press full), so
    /// a kept best run keeps its ghost and its standing against later runs.
    /// </summary>
    public const ushort OldestFormatVersion = 1;

    /// <summary>Physics steps between two stored state hashes.</summary>
    public const int CheckInterval = 250;

    public const string EndDeath = "death";
    public const string EndFinish = "finish";
    public const string EndLeft = "left";

    private static readonly byte[] Magic = "SMOGRPLY"u8.ToArray();

    /// <summary>The layout the file was read from; a new recording is of this build's.</summary>
    public ushort formatVersion = FormatVersion;

    public string build = BuildId.Current;
    public int roadSeed;
    public ulong effectsState;
    public int map;
    public int level;
    public string mode = "";
    public int car;
    public int checkPoint;
    public bool checkPointActivated;

    /// <summary>The date of the daily road (20261224), or 0 for any other road.</summary>
    public int daily;

    /// <summary>Seconds since 1970 (UTC) when the run was played; for lists only, never for play.</summary>
    public long playedAt;

    public string ending = EndLeft;
    public int score;
    public long steps;
    public ulong finalHash;

    /// <summary>The state hash after every <see cref="CheckInterval"/> steps.</summary>
    public ulong[] checks = Array.Empty<ulong>();
    public int checkCount;

    public FrameTape tape = new();

    /// <summary>The car's poses along the run, for a ghost.</summary>
    public PoseTrack track = new(1);

    /// <summary>Takes what the run reached from its watch, <paramref name="digest"/> being the state at the end.</summary>
    public void Close(RunWatch watch, RunStateDigest digest, string how, int reachedScore)
    {
        ending = how;
        score = reachedScore;
        steps = watch.steps;
        finalHash = digest.all;
        checks = watch.checks[..watch.checkCount];
        checkCount = watch.checkCount;
    }

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream(tape.Length + 256 + checkCount * 8);
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(build);
            w.Write(roadSeed);
            w.Write(effectsState);
            w.Write(map);
            w.Write(level);
            w.Write(mode);
            w.Write(car);
            w.Write(checkPoint);
            w.Write(checkPointActivated);
            w.Write(daily);
            w.Write(playedAt);
            w.Write(ending);
            w.Write(score);
            w.Write(steps);
            w.Write(finalHash);
            w.Write(checkCount);
            for (var i = 0; i < checkCount; i++) w.Write(checks[i]);
            w.Write(tape.frames);
            var packed = tape.ToArray();
            w.Write(packed.Length);
            w.Write(packed);
            var poses = track.ToArray();
            w.Write(poses.Length);
            foreach (var v in poses) w.Write(v);
        }
        var body = stream.ToArray();
        var all = new byte[body.Length + 4];
        body.CopyTo(all, 0);
        BitConverter.TryWriteBytes(all.AsSpan(body.Length), Crc32.Of(body));
        return all;
    }

    /// <summary>Reads a replay file's bytes; false with a message a player can act on when they are not a good replay.</summary>
    public static bool TryParse(byte[] bytes, out RunRecording recording, out string error)
    {
        recording = new RunRecording();
        error = "";
        if (bytes.Length < Magic.Length + 6 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            error = "it is not a Smogrun replay";
            return false;
        }
        var version = BitConverter.ToUInt16(bytes, Magic.Length);
        if (version is < OldestFormatVersion or > FormatVersion)
        {
            error = $"it was saved in replay format {version}, and this build reads formats {OldestFormatVersion} to {FormatVersion}";
            return false;
        }
        var body = bytes.AsSpan(0, bytes.Length - 4);
        if (Crc32.Of(body) != BitConverter.ToUInt32(bytes, bytes.Length - 4))
        {
            error = "it is damaged (its checksum does not match)";
            return false;
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - 4), Encoding.UTF8);
            r.ReadBytes(Magic.Length);
            r.ReadUInt16();
            var rec = recording;
            rec.formatVersion = version;
            rec.build = r.ReadString();
            rec.roadSeed = r.ReadInt32();
            rec.effectsState = r.ReadUInt64();
            rec.map = r.ReadInt32();
            rec.level = r.ReadInt32();
            rec.mode = r.ReadString();
            rec.car = r.ReadInt32();
            rec.checkPoint = r.ReadInt32();
            rec.checkPointActivated = r.ReadBoolean();
            rec.daily = r.ReadInt32();
            rec.playedAt = r.ReadInt64();
            rec.ending = r.ReadString();
            rec.score = r.ReadInt32();
            rec.steps = r.ReadInt64();
            rec.finalHash = r.ReadUInt64();
            var checks = r.ReadInt32();
            if (checks < 0 || checks > bytes.Length / 8) throw new InvalidDataException("check count");
            rec.checks = new ulong[Math.Max(checks, 1)];
            for (var i = 0; i < checks; i++) rec.checks[i] = r.ReadUInt64();
            rec.checkCount = checks;
            var frames = r.ReadInt32();
            var length = r.ReadInt32();
            if (frames < 0 || length < 0 || length > bytes.Length) throw new InvalidDataException("frame count");
            var packed = r.ReadBytes(length);
            if (packed.Length != length) throw new InvalidDataException("length");
            if (!FrameTape.TryLoad(packed, frames, out rec.tape, withAmounts: version >= 2)) throw new InvalidDataException("frames");
            var floats = r.ReadInt32();
            if (floats < 0 || floats > bytes.Length / 4) throw new InvalidDataException("poses");
            var poses = new float[floats];
            for (var i = 0; i < floats; i++) poses[i] = r.ReadSingle();
            if (r.BaseStream.Position != r.BaseStream.Length || !PoseTrack.TryLoad(poses, out rec.track)) throw new InvalidDataException("poses");
            return true;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or ArgumentException or DecoderFallbackException)
        {
            error = "it is damaged (its content does not hold together)";
            return false;
        }
    }

    /// <summary>Reads a replay file; false with the reason when it can't be played.</summary>
    public static bool TryLoad(string path, out RunRecording recording, out string error)
    {
        recording = new RunRecording();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"The replay {path} can't be read: {ex.Message}";
            return false;
        }
        if (!TryParse(bytes, out recording, out var why))
        {
            error = $"The replay {path} can't be played: {why}.";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>Why this replay would not play the same on this build, or null when it will.</summary>
    public string? BuildMismatch() =>
        build == BuildId.Current ? null : $"it was recorded by another build of the game ({build}; this is {BuildId.Current}), whose runs this build can't reproduce";
}

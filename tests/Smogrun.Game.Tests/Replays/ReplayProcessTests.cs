/*
 * Runs the game's entry point inside the test process and checks its exit code, its console text
 * and the files it leaves. PlayAndKeep plays a full run and returns the kept file, which a test
 * then loads, alters or hands to a second launch. Exit code 0 means success, 1 a replay that does
 * not verify and 2 refused input. Other tests call the store directly while a game loop is open on
 * the folder. Launch shares the console and the game's static state with the whole process, so it
 * resets them before a run and puts them back after it.
 */
using System;
using System.Globalization;
using System.IO;
using System.Linq;
using Smogrun.Desktop;
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Replays;
using Smogrun.Game.Scenes;
using Smogrun.Game.Tests.Run;
using Smogrun.Game.Tests.Scoring;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Replays;

/// <summary>Replays through the game's own process: a run played with a data folder is kept, and the command line verifies or refuses replay files.</summary>
public sealed class ReplayProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own folder. This is
    /// only a path: whatever writes here first has to create it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "smogrun-replays-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper output;

    public ReplayProcessTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test can fail before anything has
        // created it.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static (int code, string stdout, string stderr) Launch(params string[] args)
    {
        // Main runs in the test process, and some tests launch it several times, so the static
        // state left by an earlier launch has to be cleared first.
        ProcessState.Reset();
        AppStartup.hasRun = false;
        var outBefore = Console.Out;
        var errBefore = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            // The tuple is evaluated left to right, so the writers are read only after Main has
            // returned.
            return (Program.Main(args), stdout.ToString(), stderr.ToString());
        }
        finally
        {
            // Runs even when Main throws, so later tests get the real console back. The log level
            // and the time scale go to fixed values, not to those found before the launch.
            Console.SetOut(outBefore);
            Console.SetError(errBefore);
            Log.ConsoleLevel = LogLevel.Info;
            Time.timeScale = 1f;
        }
    }

    /// <summary>Plays the death seed on the desert, the player taking the wheel from the driver, until the smog takes the car, as a player launching with --map would.</summary>
    private string PlayAndKeep()
    {
        // The key script lies in the data folder too, so the folder must exist before the launch.
        Directory.CreateDirectory(folder);
        var keys = Path.Combine(folder, "keys.txt");
        File.WriteAllText(keys, RunFixture.TakeTheWheel);
        var (code, _, stderr) = Launch("--headless", "--frames", "9000", "--seed", RunFixture.DeathSeed.ToString(CultureInfo.InvariantCulture), "--map", "0", "--autopilot", "--input-script", keys, "--data-dir", folder);
        Assert.True(code == 0, stderr);
        var replays = Path.Combine(folder, ReplayStore.FolderName);
        var runs = Directory.GetFiles(replays, "run-*" + ReplayStore.Extension);
        // Exactly one run file may exist, which makes runs[0] the run just played. The
        // best-of-level copy has another prefix and is checked by its own name.
        Assert.Single(runs);
        Assert.True(File.Exists(Path.Combine(replays, "best-story-level0" + ReplayStore.Extension)));
        return runs[0];
    }

    [Fact]
    public void A_run_of_the_process_is_kept_and_verifies_headless_to_the_same_score()
    {
        var file = PlayAndKeep();
        Assert.True(RunRecording.TryLoad(file, out var recording, out var error), error);
        Assert.Equal(RunRecording.EndDeath, recording.ending);
        Assert.Equal(RunFixture.DeathSeed, recording.roadSeed);
        output.WriteLine($"{new FileInfo(file).Length} bytes for {recording.tape.frames} frames ({recording.steps} steps), score {recording.score}");

        // A second launch plays the file again from a reset state, and the score it prints must be
        // the one stored in the file.
        var (code, stdout, stderr) = Launch("--verify-replay", file);
        Assert.True(code == 0, stderr + stdout);
        Assert.Contains($"Reached: death, score {recording.score}", stdout);
        Assert.Contains("verifies", stdout);
    }

    [Fact]
    public void Changed_frames_make_the_replay_fail_to_verify()
    {
        var file = PlayAndKeep();
        Assert.True(RunRecording.TryLoad(file, out var recording, out _));
        // The same file with the gas let go for good after the first quarter of the frames.
        var changed = new FrameTape();
        var reader = recording.tape.Read();
        // Counts frames as they are read. With 1000 frames the quarter is 250: frames 0 to 249
        // keep their flags and frame 250 onwards loses the gas bit. The frame times are copied
        // unchanged, so only the input differs.
        var n = 0;
        while (reader.Next(out var flags, out var delta)) changed.Append(n++ < recording.tape.frames / 4 ? flags : (byte)(flags & ~DriveFlags.Gas), delta);
        recording.tape = changed;
        var forged = Path.Combine(folder, "forged" + ReplayStore.Extension);
        // ToBytes writes a well-formed file that still holds the old score and checks. It
        // therefore loads, and the expected code is 1 for a failed verification, not 2 for a
        // refused file.
        File.WriteAllBytes(forged, recording.ToBytes());

        var (code, _, stderr) = Launch("--verify-replay", forged);
        Assert.Equal(1, code);
        Assert.Contains("does not verify", stderr);
    }

    [Fact]
    public void The_road_flag_plays_the_road_of_its_code_and_a_bad_code_stops_the_launch()
    {
        // The code alone carries map 2, level 7, the endless flag and seed 4242, as no --map or
        // --seed is given. Endless comes back in the recording as the mode "infinite".
        var code = new RoadCode(2, 7, true, 4242);
        var (code0, _, stderr) = Launch("--headless", "--frames", "120", "--road", code.ToString(), "--data-dir", folder);
        Assert.True(code0 == 0, stderr);
        var run = Directory.GetFiles(Path.Combine(folder, ReplayStore.FolderName), "run-*" + ReplayStore.Extension).Single();
        Assert.True(RunRecording.TryLoad(run, out var recording, out var error), error);
        Assert.Equal((4242, 2, 7, "infinite"), (recording.roadSeed, recording.map, recording.level, recording.mode));

        // The message must repeat the flag and the code as typed, so the player sees which
        // argument stopped the launch.
        var (bad, _, why) = Launch("--headless", "--frames", "10", "--road", "Q9-ZZ-1");
        Assert.Equal(2, bad);
        Assert.Contains("--road Q9-ZZ-1: A road code starts with its map", why);
    }

    public enum Damage { Truncated, FlippedByte, NotAReplay, Missing, OtherBuild, LaterFormat }

    [Theory]
    [InlineData(Damage.Truncated, "damaged")]
    [InlineData(Damage.FlippedByte, "damaged")]
    [InlineData(Damage.NotAReplay, "not a Smogrun replay")]
    [InlineData(Damage.Missing, "can't be read")]
    [InlineData(Damage.OtherBuild, "another build")]
    [InlineData(Damage.LaterFormat, "replay format 9")]
    public void A_damaged_or_foreign_replay_is_refused_with_a_clear_message_and_left_alone(Damage damage, string message)
    {
        var recording = ReplayKit.Record(seed: 3, map: 1, mode: "story", seconds: 4f);
        // Taken before the switch, because Rebuilt changes the recording itself.
        var good = recording.ToBytes();
        var file = Path.Combine(folder, "bad" + ReplayStore.Extension);
        Directory.CreateDirectory(folder);
        // Null means that no file is written. LaterFormat has no arm of its own and takes the
        // default, as would a new member added without one. Its checksum is left stale, so getting
        // the format message shows that the format is judged before the checksum.
        byte[]? bytes = damage switch
        {
            Damage.Truncated => good[..(good.Length / 2)],
            Damage.FlippedByte => Flip(good, good.Length / 2),
            Damage.NotAReplay => "settings = true\n"u8.ToArray(),
            Damage.Missing => null,
            Damage.OtherBuild => Rebuilt(recording, "0123456789abcdef"),
            _ => Versioned(good, 9),
        };
        if (bytes is not null) File.WriteAllBytes(file, bytes);

        // Verifying and watching must refuse the file alike, with a readable message and no
        // exception text.
        foreach (var flag in new[] { "--verify-replay", "--replay" })
        {
            var (code, stdout, stderr) = Launch(flag, file);
            Assert.Equal(2, code);
            Assert.Contains(message, stderr);
            Assert.DoesNotContain("Exception", stderr + stdout);
        }
        // A refusal must not rewrite, move or delete the player's file.
        if (bytes is not null) Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void The_store_keeps_the_last_twenty_runs_and_the_best_of_a_level_and_shrugs_off_a_killed_write()
    {
        var recording = ReplayKit.Record(seed: 3, map: 2, mode: "infinite", seconds: 2f);
        // Keep takes no folder and works in that of the open loop, so the loop must exist before
        // the first call. The recording is made earlier because it plays in a loop of its own.
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = folder, Seed = 1, LogToConsole = false });
        var replays = Path.Combine(folder, ReplayStore.FolderName);
        Directory.CreateDirectory(replays);
        // What a kill in the middle of a write leaves: a half-written temporary file.
        var leftover = Path.Combine(replays, "run-20000101-000000-00000001" + ReplayStore.Extension + ".tmp");
        var leftoverBackup = Path.Combine(replays, "best-infinite-map2" + ReplayStore.Extension + ".bak.tmp");
        File.WriteAllBytes(leftover, new byte[] { 1, 2, 3 });
        File.WriteAllBytes(leftoverBackup, new byte[] { 4, 5 });
        recording.ending = RunRecording.EndDeath;
        // Play times rise by 60 and scores equal i, except for 900 at i = 7. Of the 25 runs, 0 to
        // 4 are pruned and 5 to 24 stay, so the oldest one left has score 5. The 17 runs after the
        // best one must not displace it.
        for (var i = 0; i < 25; i++)
        {
            recording.playedAt = 1_700_000_000 + i * 60;
            recording.score = i == 7 ? 900 : i;
            ReplayStore.Keep(recording);
        }
        // The leftovers end in .tmp, so this pattern does not count them.
        var runs = Directory.GetFiles(replays, "run-*" + ReplayStore.Extension).OrderBy(f => f, StringComparer.Ordinal).ToArray();
        Assert.Equal(ReplayStore.KeepLast, runs.Length);
        Assert.True(RunRecording.TryLoad(runs[0], out var oldest, out _));
        Assert.Equal(5, oldest.score);
        // The recording still holds score 24 from the last pass, so 900 can only come from the
        // stored file.
        var best = ReplayStore.Best(recording);
        Assert.NotNull(best);
        Assert.Equal(900, best!.score);
        Assert.True(File.Exists(Path.Combine(replays, "best-infinite-map2" + ReplayStore.Extension)));
        // The leftovers are swept when the next run is kept, so they never pile up.
        Assert.False(File.Exists(leftover) || File.Exists(leftoverBackup), "a killed write's temporary file is still there");
        Assert.Empty(Directory.GetFiles(replays, "*.tmp"));
    }

    [Fact]
    public void A_replay_of_the_format_before_pedal_amounts_still_verifies_and_keeps_its_standing_as_the_best()
    {
        var recording = ReplayKit.Record(seed: 3, map: 1, mode: "story", seconds: 4f);
        // Marks the file as format 1 with a valid checksum, so it gets past the checksum and is
        // read by the rules of that format.
        var old = Versioned(recording.ToBytes(), 1, resealed: true);
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "old" + ReplayStore.Extension);
        File.WriteAllBytes(file, old);
        var (code, stdout, stderr) = Launch("--verify-replay", file);
        Assert.True(code == 0, stderr + stdout);
        Assert.Contains("verifies", stdout);

        // Kept as the best of its level, a worse run of this build does not replace it.
        var replays = Path.Combine(folder, ReplayStore.FolderName);
        Directory.CreateDirectory(replays);
        var score = recording.score;
        recording.ending = RunRecording.EndDeath;
        recording.score = score + 500;
        // Written straight under the name of the level's best, since Keep would write the current
        // format.
        File.WriteAllBytes(Path.Combine(replays, ReplayStore.BestName(recording)), Versioned(recording.ToBytes(), 1, resealed: true));
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = folder, Seed = 1, LogToConsole = false });
        recording.score = score;
        ReplayStore.Keep(recording);
        var best = ReplayStore.Best(recording);
        // The score shows that the worse run did not win, and format 1 that the old file was not
        // written anew.
        Assert.Equal((score + 500, (ushort)1), (best!.score, best.formatVersion));

        // A format 1 file can't hold pedal amounts: one that does is damaged.
        var forged = new FrameTape();
        // The two extra arguments are pedal amounts. The checksum is renewed below, so it can't be
        // the reason for the refusal.
        forged.Append(DriveFlags.Gas, 1f / 60f, 0.5f, 1f);
        recording.tape = forged;
        Assert.False(RunRecording.TryParse(Versioned(recording.ToBytes(), 1, resealed: true), out _, out var why));
        Assert.Contains("damaged", why);
    }

    private static byte[] Flip(byte[] good, int at)
    {
        var bytes = (byte[])good.Clone();
        // XOR with a value other than zero changes the byte whatever it was.
        bytes[at] ^= 0x5A;
        return bytes;
    }

    private static byte[] Rebuilt(RunRecording recording, string build)
    {
        // Changes the caller's recording, not a copy.
        recording.build = build;
        return recording.ToBytes();
    }

    /// <summary>The file marked as of another format; <paramref name="resealed"/> gives it the checksum of its new bytes.</summary>
    private static byte[] Versioned(byte[] good, ushort version, bool resealed = false)
    {
        var bytes = (byte[])good.Clone();
        // The version takes the two bytes at offset 8. It must be written before the checksum,
        // which covers all bytes but the last four, where it is stored itself.
        BitConverter.TryWriteBytes(bytes.AsSpan(8), version);
        if (resealed) BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 4), Crc32.Of(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    }
}

/*
 * Checks the sound cache at two levels: serialising and parsing in memory, and whole runs of the
 * built desktop game against a temporary data folder. The second test is one sequence, since each
 * start finds the folder as the step before left it. Start launches the game in a child process
 * and hands back its log, whose wording shows whether the sounds were read or built.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Sound;
using Smogrun.TestSupport;
using Xunit;

namespace Smogrun.Game.Tests.Content;

/// <summary>The synthesised sounds kept in the data folder's cache, and what a damaged copy does.</summary>
public sealed class SoundCacheTests
{
    [Fact]
    public void A_cached_set_reads_back_sample_for_sample_and_any_damage_is_refused()
    {
        var clips = SoundLibrary.BuildAll();
        var bytes = SoundCache.Serialise(clips);
        var read = SoundCache.Parse(bytes, SoundNames.All)!;
        Assert.Equal(clips.Select(c => c.name), read.Select(c => c.name));
        for (var i = 0; i < clips.Count; i++)
        {
            Assert.Equal(clips[i].frequency, read[i].frequency);
            Assert.True(clips[i].samples.AsSpan().SequenceEqual(read[i].samples), clips[i].name);
        }

        var flipped = (byte[])bytes.Clone();
        // One flipped bit leaves the length as it was, so only a check of the content can notice
        // it.
        flipped[bytes.Length / 2] ^= 0x10;
        // The same names in another order must be refused too, because the parser is told which
        // list to expect.
        var otherNames = SoundNames.All.Reverse().ToArray();
        Assert.Null(SoundCache.Parse(flipped, SoundNames.All));
        Assert.Null(SoundCache.Parse(bytes[..^1], SoundNames.All));
        Assert.Null(SoundCache.Parse(bytes[..100], SoundNames.All));
        Assert.Null(SoundCache.Parse(Array.Empty<byte>(), SoundNames.All));
        Assert.Null(SoundCache.Parse(bytes, otherNames));
        Assert.Null(SoundCache.Parse(bytes, SoundNames.All.Take(3).ToArray()));
    }

    [Fact]
    public async Task The_game_builds_the_sounds_once_reads_them_on_later_starts_and_builds_again_over_a_damaged_cache()
    {
        // The process id keeps test runs going on at the same time out of each other's folders.
        var data = Path.Combine(Path.GetTempPath(), "smogrun-soundcache-" + Environment.ProcessId);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        try
        {
            Assert.Contains("Sounds built and kept in the cache", await Start(data));
            // Single also demands that the start left exactly one file.
            var cache = Directory.GetFiles(Path.Combine(data, SoundCache.FolderName)).Single();
            var good = File.ReadAllBytes(cache);
            Assert.Contains("Sounds read from the cache", await Start(data));

            var damaged = (byte[])good.Clone();
            damaged[damaged.Length / 3] ^= 0xff;
            File.WriteAllBytes(cache, damaged);
            var log = await Start(data);
            Assert.Contains("can't be used (it is damaged or holds other sounds); the sounds are built again", log);
            Assert.Contains("Sounds built and kept in the cache", log);
            // Byte equality holds only while synthesis and the file format yield nothing that
            // varies from run to run.
            Assert.Equal(good, File.ReadAllBytes(cache));

            // A cache left by another build is not read, and goes once this build has written its own.
            var stale = Path.Combine(data, SoundCache.FolderName, "sounds-0000000000000000.bin");
            // The copy has valid content under another name, so the name alone marks it as
            // foreign. Copying has to come before the delete, which forces a rebuild.
            File.Copy(cache, stale);
            File.Delete(cache);
            Assert.Contains("Sounds built and kept in the cache", await Start(data));
            Assert.Equal(new[] { cache }, Directory.GetFiles(Path.Combine(data, SoundCache.FolderName)));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    // One headless start on the data folder; returns what it logged this time.
    private static async Task<string> Start(string data)
    {
        var dll = DesktopRun.GameDll;
        Assert.True(dll is not null, "The desktop game has not been built (src/Smogrun).");
        var logFile = Path.Combine(data, "smogrun.log");
        // Removing the old log keeps an earlier start's messages from satisfying this start's
        // assertions.
        if (File.Exists(logFile)) File.Delete(logFile);
        var start = new ProcessStartInfo("dotnet", $"\"{dll}\" --headless --frames 10 --map 0 --data-dir \"{data}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Both pipes are drained from before the wait, as a child that fills one would block and
        // run into the two-minute limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the headless run did not finish");
        var printed = await output + await errors;
        Assert.True(process.ExitCode == 0, printed);
        return File.ReadAllText(logFile);
    }
}

/*
 * Checks how settings reach the disk and come back, on a temp folder made afresh for each test
 * case. Values are set through the static Settings while a game loop runs, or files are written by
 * hand and opened by a new SettingsStore; opening a second store shows what the disk holds and not
 * what memory does. The last test kills a separate writing process again and again on one folder,
 * each round going on from the counter the round before left there.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Threading;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "smogrun-store-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string MainFile => Path.Combine(dir, SettingsStore.FileName);

    [Fact]
    public void ValuesWrittenInAFrameAreOnDiskAtItsEndWithTheOldFileKeptAsBackup()
    {
        using (var loop = new GameLoop(new GameLoopOptions { DataDirectory = dir, LogToConsole = false }))
        {
            loop.RegisterScene(0, "s", () => { });
            loop.LoadSceneNow(0);
            Settings.SetInt("totalPoints", 120);
            Settings.SetString("mode", "story");
            // Setting a value changes memory only; the file appears when the frame ends.
            Assert.False(File.Exists(MainFile));
            loop.Frame(1f / 60f);
            Assert.True(File.Exists(MainFile));
            // The save of this second frame turns the file holding 120 into the backup, which is
            // what the last check of the test looks for.
            Settings.SetInt("totalPoints", 150);
            loop.Frame(1f / 60f);
        }
        var reopened = new SettingsStore(dir);
        Assert.Equal(150, reopened.GetInt("totalPoints", 0));
        Assert.Equal("story", reopened.GetString("mode", "x"));
        Assert.Contains("\"totalPoints\": 120", File.ReadAllText(MainFile + ".bak"));
    }

    /// <summary>
    /// Three ways to be unreadable: JSON cut short, bytes that aren't JSON, and valid JSON whose
    /// root is a list where an object is needed.
    /// </summary>
    [Theory]
    [InlineData("{ \"totalPoints\": 12, ")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("[1, 2, 3]")]
    public void CorruptFileIsMovedAsideAndTheBackupIsUsed(string garbage)
    {
        // Both values differ from the defaults asked for below, so falling back to defaults can't
        // pass for a restored backup.
        File.WriteAllText(MainFile + ".bak", "{ \"totalPoints\": 77, \"mode\": \"infinite\" }");
        File.WriteAllText(MainFile, garbage);
        using var cap = Log.Capture();
        var store = new SettingsStore(dir);
        Assert.Equal(77, store.GetInt("totalPoints", 0));
        Assert.Equal("infinite", store.GetString("mode", "story"));
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        Assert.Equal(garbage, File.ReadAllText(Directory.GetFiles(dir, "settings.json.corrupt-*")[0]));
        Assert.True(cap.Count(LogLevel.Warning) >= 1);
    }

    [Fact]
    public void CorruptFileWithoutBackupGivesAnEmptyStoreAndTheGameStarts()
    {
        File.WriteAllText(MainFile, "not json");
        var store = new SettingsStore(dir);
        Assert.Equal(0, store.Count);
        Assert.Equal(5, store.GetInt("anything", 5));
    }

    [Fact]
    public void IntReadOfAStringKeyGivesTheDefaultAndNumbersPastTheRangeSaturate()
    {
        File.WriteAllText(MainFile, "{ \"mute\": \"on\", \"big\": 99999999999, \"small\": -99999999999, \"half\": 1.5, \"ok\": -3 }");
        var store = new SettingsStore(dir);
        Assert.Equal(4, store.GetInt("mute", 4));
        Assert.Equal("on", store.GetString("mute", "off"));
        Assert.Equal(int.MaxValue, store.GetInt("big", 0));
        Assert.Equal(int.MinValue, store.GetInt("small", 0));
        // 1.5 isn't cut down to 1: a number that isn't whole gives the default.
        Assert.Equal(0, store.GetInt("half", 0));
        Assert.Equal(-3, store.GetInt("ok", 0));
        // The type rule holds the other way round as well: a number read as a string gives the
        // default.
        Assert.Equal("d", store.GetString("ok", "d"));
    }

    [Fact]
    public void UnusableDataFolderLeavesAWorkingInMemoryStore()
    {
        // A regular file stands where a parent folder is needed, so the data folder can't be
        // created whatever rights the user has.
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "");
        using var cap = Log.Capture();
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = Path.Combine(file, "sub"), LogToConsole = false });
        Settings.SetInt("x", 1);
        loop.Frame(0.02f);
        Assert.Equal(1, Settings.GetInt("x", 0));
        // One warning covers both the failed start and the frame that had a changed value to save.
        Assert.Equal(1, cap.Count(LogLevel.Warning));
    }

    [Fact]
    public void StoreSurvivesBeingKilledInTheMiddleOfAWriteLoop()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Smogrun.StoreKillProbe.dll");
        Assert.True(File.Exists(probe), probe);
        var rng = new System.Random(1234);
        var lastReported = 0;
        for (var round = 0; round < 8; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(probe);
            psi.ArgumentList.Add(dir);
            using var p = Process.Start(psi)!;
            // Written by the reader thread and polled by this one, hence the Volatile calls on
            // both sides.
            var reported = lastReported;
            var reader = new Thread(() =>
            {
                string? line;
                while ((line = p.StandardOutput.ReadLine()) is not null)
                {
                    if (int.TryParse(line, out var v)) Volatile.Write(ref reported, v);
                }
            });
            reader.Start();
            // Waits for a number at least 6 past the last round's, so that the kill lands in a
            // running write loop. The 20 s limit keeps a stuck probe from hanging the test.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (Volatile.Read(ref reported) <= lastReported + 5 && DateTime.UtcNow < deadline) Thread.Sleep(5);
            // A delay of 0 to 39 ms moves the kill to a different point of the write in each
            // round.
            Thread.Sleep(rng.Next(0, 40));
            p.Kill();
            p.WaitForExit();
            // The reader ends when the probe's output is closed and drained, so only after this is
            // the last printed number known.
            reader.Join();
            var confirmed = Volatile.Read(ref reported);
            Assert.True(confirmed > lastReported, "the probe made no progress");

            var store = new SettingsStore(dir);
            var counter = store.GetInt("counter", -1);
            // The probe can die after a save but before reporting it. With 41 confirmed, the disk
            // may hold 41 or 42; less would be a lost save.
            Assert.InRange(counter, confirmed, confirmed + 1);
            // The text carries the counter's number, so a match shows that both values come from
            // the same save.
            Assert.StartsWith("value-" + counter + "x", store.GetString("text", ""));
            Assert.Empty(Directory.GetFiles(dir, "settings.json.corrupt-*"));
            // Taken from the disk and not from the output, as the store may be one ahead of what
            // was reported.
            lastReported = counter;
        }
    }
}

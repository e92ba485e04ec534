/*
 * Starts the built game as a separate process on a temporary data folder prepared with damaged,
 * locked or shared settings, then judges it by exit code, printed lines and the files left behind.
 * Most tests write the main file or its backup, call Play, and look for the reached map in the
 * output to learn which progress was loaded. The test of two games keeps one process running while
 * Play starts another on the same folder, and the blank-folder test calls GameProcess directly
 * with its own environment.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text;
using System.Threading;
using Smogrun.Engine;
using Smogrun.TestSupport;
using Xunit;

namespace Smogrun.Game.Tests.Desktop;

/// <summary>
/// The built game, started as a player's machine would start it, on data folders holding what a disk can
/// hold: it always starts, plays the progress it can find, and says once what it can't keep.
/// </summary>
public sealed class StoreProcessTests : IDisposable
{
    // "mapReached" is what the game logs as a bare line when it starts, so it shows which progress was played.
    private const string Backup = "{ \"totalPoints\": 777, \"mapReached\": 2, \"mode\": \"infinite\" }";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "smogrun-store-process-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The tests put files here before the game starts, so the folder can't be left for the game to
    /// create.
    /// </summary>
    public StoreProcessTests() => Directory.CreateDirectory(dir);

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

    private string MainFile => Path.Combine(dir, "settings.json");

    /// <summary>
    /// The --verbose switch matters: the reached map is an info line, which a plain launch keeps
    /// off the console, and PlayedMapReached would find nothing.
    /// </summary>
    private (int exitCode, string output) Play(int frames = 60, params string[] more) =>
        GameProcess.Run(new[] { "--headless", "--verbose", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir }.Concat(more));

    /// <summary>
    /// The whole trimmed line must equal the number, so "2" counts but a longer line containing a 2
    /// does not.
    /// </summary>
    private static bool PlayedMapReached(string output, int map) => output.Split('\n').Any(l => l.Trim() == map.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Each name must match a case in the test's switch; an unknown one would leave no main file
    /// and fall into the regular-file checks.
    /// </summary>
    public static TheoryData<string> DamagedStores() => new() { "invalid UTF-8", "lone surrogate", "UTF-16", "FIFO", "folder", "link loop" };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void The_game_starts_on_a_damaged_store_and_plays_the_progress_of_the_backup(string damage)
    {
        File.WriteAllText(MainFile + ".bak", Backup);
        switch (damage)
        {
            case "invalid UTF-8":
                // The question mark only holds a place: it becomes the byte C3, which opens a
                // two-byte UTF-8 sequence, and the "r" after it can't continue one.
                File.WriteAllBytes(MainFile, Encoding.ASCII.GetBytes("{ \"totalPoints\": 5, \"mode\": \"st?ry\" }").Select(b => b == (byte)'?' ? (byte)0xC3 : b).ToArray());
                break;
            case "lone surrogate":
                // The file itself is plain ASCII; the bad character appears only when the JSON
                // escape is decoded.
                File.WriteAllText(MainFile, "{ \"totalPoints\": 5, \"mode\": \"\\uD800\" }");
                break;
            case "UTF-16":
                // GetBytes adds no byte order mark, so nothing at the start announces the
                // encoding, and every second byte is zero.
                File.WriteAllBytes(MainFile, Encoding.Unicode.GetBytes("{ \"totalPoints\": 5 }"));
                break;
            case "FIFO":
                // Opening a FIFO for reading normally blocks until a writer comes, so a plain read
                // of the settings could hang the start.
                NotRegularFile.Put(MainFile, NotRegularFile.Kind.Fifo);
                break;
            case "folder":
                NotRegularFile.Put(MainFile, NotRegularFile.Kind.Folder);
                break;
            case "link loop":
                NotRegularFile.Put(MainFile, NotRegularFile.Kind.LinkLoop);
                break;
        }
        var (code, output) = Play();
        Assert.True(code == 0, $"exit {code}:\n{output}");
        Assert.True(PlayedMapReached(output, 2), "the backup's progress was not played:\n" + output);
        // A damaged regular file is set aside and replaced with the backup's progress. The other
        // three kinds get no set-aside copy, and the player is warned instead.
        var regular = damage is not ("FIFO" or "folder" or "link loop");
        if (regular)
        {
            Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
            Assert.Contains("\"totalPoints\": 777", File.ReadAllText(MainFile));
            Assert.DoesNotContain("PROGRESS WILL NOT BE SAVED", output);
        }
        else
        {
            Assert.Single(output.Split('\n'), l => l.Contains("Told the player: PROGRESS WILL NOT BE SAVED"));
            Assert.Empty(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        }
        // In both branches the backup must come through the launch unchanged.
        Assert.Equal(Backup, File.ReadAllText(MainFile + ".bak"));
    }

    [Fact]
    public void A_settings_file_with_a_byte_order_mark_keeps_its_progress()
    {
        File.WriteAllBytes(MainFile, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(Backup)).ToArray());
        var (code, output) = Play();
        Assert.True(code == 0, output);
        Assert.True(PlayedMapReached(output, 2), output);
        Assert.Contains("\"totalPoints\": 777", File.ReadAllText(MainFile));
        Assert.Empty(Directory.GetFiles(dir, "settings.json.corrupt-*"));
    }

    [Fact]
    public void Points_stored_as_text_are_kept_as_points_and_the_file_as_it_was_is_kept_aside()
    {
        // Two faults in one file: the text "5000" is expected back as the number 5000, and the map
        // 9 as 3, with one log line for each.
        const string original = "{ \"totalPoints\": \"5000\", \"mapReached\": 9 }";
        File.WriteAllText(MainFile, original);
        var (code, output) = Play();
        Assert.True(code == 0, output);
        Assert.Contains("\"totalPoints\": 5000", File.ReadAllText(MainFile));
        Assert.Contains("\"mapReached\": 3", File.ReadAllText(MainFile));
        Assert.Equal(original, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"))));
        Assert.Single(output.Split('\n'), l => l.Contains("\"totalPoints\" holds the text"));
        Assert.Single(output.Split('\n'), l => l.Contains("\"mapReached\" holds 9"));
    }

    [Fact]
    public void A_read_only_data_folder_is_played_with_its_progress_and_the_player_is_told_once()
    {
        File.WriteAllText(MainFile, Backup);
        using var locked = ReadOnlyPath.Make(dir, out var why);
        // Where the folder can't be made read-only, the test ends here and passes without checking
        // anything.
        if (locked is null) return;
        // 600 frames, ten times the default, give a repeated warning time to appear; Assert.Single
        // fails on a second one.
        var (code, output) = Play(600);
        Assert.True(code == 0, output);
        Assert.True(PlayedMapReached(output, 2), "the folder's progress was not played:\n" + output);
        Assert.Single(output.Split('\n'), l => l.Contains("Told the player: PROGRESS WILL NOT BE SAVED: The data folder is read-only."));
        Assert.DoesNotContain("error", output, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(Backup, File.ReadAllText(MainFile));
    }

    [Fact]
    public void A_store_that_cant_be_saved_is_logged_once_the_player_is_told_once_and_the_game_plays_on()
    {
        File.WriteAllText(MainFile, Backup);
        // A folder occupying the temporary file's name makes the save fail while the data folder
        // itself stays writable.
        Directory.CreateDirectory(MainFile + ".tmp");
        var (code, output) = Play(600);
        Assert.True(code == 0, output);
        Assert.Single(output.Split('\n'), l => l.Contains("The settings could not be saved"));
        Assert.Single(output.Split('\n'), l => l.Contains("Told the player: PROGRESS WILL NOT BE SAVED: The settings file can't be written."));
        Assert.Equal(Backup, File.ReadAllText(MainFile));
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_told_it_is_in_use_and_neither_spoils_the_others_store()
    {
        File.WriteAllText(MainFile, Backup);
        // The frame count is far beyond what the test waits for, so this game runs until it is
        // killed below.
        using var first = GameProcess.Start(new[] { "--headless", "--frames", "2000000000", "--data-dir", dir });
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Settled once the start logo has played: the menu writes nothing more while it idles.
        while (!File.ReadAllText(MainFile).Contains("\"second\"") && DateTime.UtcNow < deadline) Thread.Sleep(50);
        // The wait above also ends at its 60-second deadline, so this assertion is what reports a
        // game that never wrote the key.
        Assert.Contains("\"second\"", File.ReadAllText(MainFile));
        // Taken once the first game has settled, so any later difference would come from the
        // second launch.
        var written = File.ReadAllText(MainFile);

        var (code, output) = Play(120);
        Assert.True(code == 0, output);
        Assert.Contains("is in use by another Smogrun", output);
        Assert.Single(output.Split('\n'), l => l.Contains("Told the player: PROGRESS WILL NOT BE SAVED: Another Smogrun is using the data folder."));
        Assert.True(PlayedMapReached(output, 2), output);
        // The first game must still be running, or the comparison below would not show two games
        // sharing the folder.
        Assert.False(first.process.HasExited, first.output);
        Assert.Equal(written, File.ReadAllText(MainFile));
        // Killing gives the game no orderly exit, so the checks below also show that the store
        // stays readable and that the folder can be used again.
        first.process.Kill();
        first.process.WaitForExit();

        var after = new SettingsStore(dir);
        Assert.Equal(777, after.GetInt("totalPoints", 0));
        Assert.Empty(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        var (again, _) = Play();
        Assert.Equal(0, again);
        // Only the last non-empty log line is examined, so an earlier mention of the folder being
        // in use would not fail this.
        Assert.DoesNotContain("in use", File.ReadAllText(Path.Combine(dir, "smogrun.log")).Split('\n').Last(l => l.Length > 0));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_data_folder_is_refused_with_a_clear_message_and_the_players_own_store_is_not_touched(string blank)
    {
        var home = Path.Combine(dir, "home");
        Directory.CreateDirectory(home);
        // HOME points at an empty folder, so a fall-back to a default place under it would leave
        // an entry for the last assertion to find.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["SMOGRUN_DATA_DIR"] = null };
        // Play always passes the test's own folder, so the blank name has to go to GameProcess
        // directly.
        var (code, output) = GameProcess.Run(new[] { "--headless", "--frames", "10", "--data-dir", blank }, environment: env);
        Assert.Equal(2, code);
        Assert.Contains("--data-dir needs a folder name, not a blank one.", output);
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }
}

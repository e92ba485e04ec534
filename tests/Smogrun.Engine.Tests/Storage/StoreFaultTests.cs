/*
 * Puts the settings store in front of damaged files, things that aren't regular files, refused
 * writes and a folder that another game holds. Most tests prepare the folder first, start
 * capturing the log, then open a SettingsStore directly or through a GameLoop, since the repair
 * and its messages happen while the store opens. They then check three things together: the values
 * the game plays with, the bytes left on disk, and how often the player or the log is told.
 * NotKeptReason is null while progress is being saved and otherwise holds the sentence that says
 * why it isn't.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text;
using System.Threading.Tasks;
using Smogrun.Engine;
using Smogrun.TestSupport;
using Xunit;

namespace Smogrun.Engine.Tests.Storage;

/// <summary>The settings store against what a player's disk can hold in its place: damaged bytes, odd kinds of file, refused writes.</summary>
public sealed class StoreFaultTests : IDisposable
{
    /// <summary>
    /// The lock tests hand this same identity to the loop and use its LockFileName themselves, so
    /// both sides contend for one lock file.
    /// </summary>
    private static readonly AppIdentity App = new("Smogrun", "smogrun");

    /// <summary>
    /// Compared as exact text later on, so even a rewrite of the backup with the same values would
    /// show.
    /// </summary>
    private const string GoodBackup = "{ \"totalPoints\": 77, \"mode\": \"infinite\" }";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "smogrun-faults-" + Guid.NewGuid().ToString("N"));

    public StoreFaultTests() => Directory.CreateDirectory(dir);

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

    /// <summary>
    /// Lists the folder anew at each use, so a check before and after a save sees the state of that
    /// moment.
    /// </summary>
    private string[] Aside => Directory.GetFiles(dir, "settings.json.corrupt-*");

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        // Ten bytes past the limit, but otherwise a valid empty object padded with spaces, so its
        // size is the only ground for refusing it.
        var big = new byte[AtomicFile.MaxBytes + 10];
        Array.Fill(big, (byte)' ');
        big[0] = (byte)'{';
        big[^1] = (byte)'}';
        // In UTF-8 the accented letter is C3 A9; changing A9 to FF leaves a lead byte without its
        // continuation. The lone surrogate escapes are well-formed as JSON syntax but name no
        // character, and one of them sits in a key, which is decoded apart from the values.
        return new TheoryData<string, byte[]>
        {
            { "an invalid UTF-8 byte inside a string", Encoding.UTF8.GetBytes("{ \"mode\": \"st\u00e9ry\" }").Select(b => b == 0xA9 ? (byte)0xFF : b).ToArray() },
            { "a lone surrogate escape in a value", Encoding.ASCII.GetBytes("{ \"mode\": \"\\uD800\" }") },
            { "a lone surrogate escape in a name", Encoding.ASCII.GetBytes("{ \"\\uDC00x\": 1 }") },
            { "the file in UTF-16", Encoding.Unicode.GetBytes("{ \"totalPoints\": 5 }") },
            { "cut off half way", Encoding.ASCII.GetBytes("{ \"totalPoints\": 12, ") },
            { "zero bytes", new byte[64] },
            { "empty", Array.Empty<byte>() },
            { "a list, not an object", Encoding.ASCII.GetBytes("[1, 2, 3]") },
            { "larger than any settings file", big },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_as_it_was_logged_once_and_the_backup_is_used(string what, byte[] bytes)
    {
        File.WriteAllText(MainFile + ".bak", GoodBackup);
        File.WriteAllBytes(MainFile, bytes);
        // Capturing has to begin before the store is made, because the constructor does the
        // reading, the repair and the logging.
        using var cap = Log.Capture();
        var store = new SettingsStore(dir);
        // Written as a comparison because Assert.Equal takes no message here, and the message
        // names the case that failed.
        Assert.True(77 == store.GetInt("totalPoints", 0), what);
        Assert.Equal("infinite", store.GetString("mode", "story"));
        var aside = Assert.Single(Aside);
        // The damaged file is kept byte for byte, so what can still be saved from it by hand isn't
        // lost.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Equal(1, cap.Lines.Count(l => l.Message.Contains("can't be read")));
        Assert.Equal(1, cap.Lines.Count(l => l.Message.Contains("restored from its backup")));
        // After the repair the store counts as working: progress is kept from here on.
        Assert.Null(store.NotKeptReason);

        // The first write after the repair leaves the good backup as it was.
        store.SetInt("totalPoints", 80);
        Assert.True(store.Save());
        Assert.Equal(GoodBackup, File.ReadAllText(MainFile + ".bak"));
        Assert.Equal(80, new SettingsStore(dir).GetInt("totalPoints", 0));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_as_it_is()
    {
        // GetBytes writes no byte order mark of its own, so the preamble is put in front by hand.
        File.WriteAllBytes(MainFile, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{ \"totalPoints\": 4100, \"mode\": \"story\" }")).ToArray());
        using var cap = Log.Capture();
        var store = new SettingsStore(dir);
        Assert.Equal(4100, store.GetInt("totalPoints", 0));
        Assert.Empty(Aside);
        Assert.Equal(0, cap.Count(LogLevel.Warning));
    }

    public static TheoryData<string> NotRegularFiles() => new() { "fifo", "folder", "link loop", "dangling link", "link to a device" };

    /// <summary>
    /// The last arm takes whatever name isn't listed, so a new name in NotRegularFiles needs an arm
    /// here or it is tested as a device link.
    /// </summary>
    private void PutInPlace(string kind)
    {
        NotRegularFile.Put(MainFile, kind switch
        {
            "fifo" => NotRegularFile.Kind.Fifo,
            "folder" => NotRegularFile.Kind.Folder,
            "link loop" => NotRegularFile.Kind.LinkLoop,
            "dangling link" => NotRegularFile.Kind.DanglingLink,
            _ => NotRegularFile.Kind.DeviceLink,
        });
    }

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task What_is_not_a_regular_file_is_never_opened_nor_replaced_and_the_backup_is_played(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(MainFile + ".bak", GoodBackup);
        PutInPlace(kind);
        // Null for the fifo and the folder, the target path for the links. Comparing it afterwards
        // shows that a link wasn't replaced by a file.
        var before = new FileInfo(MainFile).LinkTarget;
        using var cap = Log.Capture();
        // Opening a fifo to read blocks until a writer comes, and a blocked call can't be stopped
        // from here. The game therefore runs on another thread while the test waits at most 20 s
        // for it.
        var open = Task.Run(() =>
        {
            using var loop = new GameLoop(new GameLoopOptions { DataDirectory = dir, LogToConsole = false });
            var store = loop.Settings;
            store.SetInt("totalPoints", 90);
            for (var i = 0; i < 30; i++) loop.Frame(1f / 60f);
            return (points: store.GetInt("totalPoints", 0), mode: store.GetString("mode", ""), reason: store.NotKeptReason);
        });
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))) == open, $"opening a store with a {kind} in place of its file hangs");
        // The task has already finished; awaiting it again hands over its result or rethrows what
        // failed inside.
        var (points, mode, reason) = await open;
        // 90 is the value set during play and lives in memory only; the mode comes from the
        // backup.
        Assert.Equal((90, "infinite"), (points, mode));
        Assert.NotNull(reason);
        Assert.Equal(before, new FileInfo(MainFile).LinkTarget);
        Assert.Equal(kind == "folder", Directory.Exists(MainFile));
        Assert.Empty(Aside);
        Assert.Equal(GoodBackup, File.ReadAllText(MainFile + ".bak"));
        // Thirty frames ran with a changed value that couldn't be saved, yet the log says so once.
        Assert.Equal(1, cap.Lines.Count(l => l.Message.Contains("left as it is and not written to")));
    }

    [Fact]
    public void A_link_to_a_regular_file_is_followed_for_reading_and_writing_and_stays_a_link()
    {
        var elsewhere = Path.Combine(dir, "synced");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "smogrun-settings.json");
        File.WriteAllText(target, "{ \"totalPoints\": 500 }");
        File.CreateSymbolicLink(MainFile, target);
        var store = new SettingsStore(dir);
        Assert.Equal(500, store.GetInt("totalPoints", 0));
        store.SetInt("totalPoints", 650);
        Assert.True(store.Save());
        // Renaming a finished temp file over the link would put a regular file in its place and
        // cut the tie to the synced folder. The link must survive while its target gets the new
        // content.
        Assert.Equal(target, new FileInfo(MainFile).LinkTarget);
        Assert.Equal(650, new SettingsStore(dir).GetInt("totalPoints", 0));
        // The backup lies beside the target and not beside the link.
        Assert.True(File.Exists(target + ".bak"));
    }

    /// <summary>
    /// Each text is valid JSON with a readable mode, so only totalPoints is at fault, and the
    /// second argument is the wording the warning has to contain.
    /// </summary>
    [Theory]
    [InlineData("{ \"totalPoints\": 1.5, \"mode\": \"story\" }", "not a whole number")]
    [InlineData("{ \"totalPoints\": true, \"mode\": \"story\" }", "true or false")]
    [InlineData("{ \"totalPoints\": null, \"mode\": \"story\" }", "null")]
    [InlineData("{ \"totalPoints\": [5000], \"mode\": \"story\" }", "a list")]
    [InlineData("{ \"totalPoints\": 99999999999, \"mode\": \"story\" }", "past the 32-bit range")]
    [InlineData("{ \"totalPoints\": 5, \"totalPoints\": 6, \"mode\": \"story\" }", "more than once")]
    public void A_value_the_store_cant_hold_is_logged_once_and_the_file_is_kept_aside_before_any_write(string text, string said)
    {
        File.WriteAllText(MainFile, text);
        using var cap = Log.Capture();
        var store = new SettingsStore(dir);
        // One bad value doesn't cost the others: the rest of the file is still read.
        Assert.Equal("story", store.GetString("mode", ""));
        var line = Assert.Single(cap.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(said, line.Message);
        // The copy is already there before the first save. That save writes only what the store
        // holds, so the odd value would otherwise be gone from the main file.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Aside)));
        store.SetInt("totalPoints", 1);
        Assert.True(store.Save());
        Assert.Equal(text, File.ReadAllText(Assert.Single(Aside)));
    }

    /// <summary>
    /// Each name is matched by a case of the switch below, which has no default: a name without a
    /// case would run with nothing in the way of the save.
    /// </summary>
    public static TheoryData<string> UnwritableStores() => new() { "tmp is a folder", "bak is a folder", "bak.tmp is a folder", "file is immutable", "folder is immutable after start" };

    [Theory]
    [MemberData(nameof(UnwritableStores))]
    public void A_store_that_cant_be_written_says_so_once_plays_on_in_memory_and_saves_again_once_it_can(string how)
    {
        File.WriteAllText(MainFile, "{ \"totalPoints\": 10 }");
        using var cap = Log.Capture();
        // The loop starts while the folder is still in order and the obstacle comes afterwards, so
        // this covers writes that begin to fail during play.
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = dir, LogToConsole = false });
        ReadOnlyPath? locked = null;
        switch (how)
        {
            case "tmp is a folder":
                Directory.CreateDirectory(MainFile + ".tmp");
                break;
            case "bak is a folder":
                Directory.CreateDirectory(MainFile + ".bak");
                // With something inside, the folder can't be removed the way an empty one can.
                Directory.CreateDirectory(Path.Combine(MainFile + ".bak", "inside"));
                break;
            case "bak.tmp is a folder":
                Directory.CreateDirectory(MainFile + ".bak.tmp");
                break;
            case "file is immutable":
            case "folder is immutable after start":
                if (!ReadOnlyPath.IsRoot && how == "file is immutable") return; // an ordinary user may still rename over a read-only file
                // Make gives null where the path can't be locked on this machine; the test then
                // ends without checking anything.
                locked = ReadOnlyPath.Make(how == "file is immutable" ? MainFile : dir, out var why);
                if (locked is null) return;
                break;
        }
        // For the folder cases locked is null, which using accepts. Otherwise leaving the block
        // unlocks the path, which the later save relies on.
        using (locked)
        {
            // Each frame brings a new value, so there is something to save in all 600. The error
            // must still be logged once and not once per frame, and memory ends at 10 + 600 = 610.
            for (var i = 1; i <= 600; i++)
            {
                loop.Settings.SetInt("totalPoints", 10 + i);
                loop.Frame(1f / 60f);
            }
            Assert.Equal(610, loop.Settings.GetInt("totalPoints", 0));
            Assert.Equal(1, cap.Count(LogLevel.Error));
            Assert.Equal("The settings file can't be written.", loop.Settings.NotKeptReason);
        }
        // Clears whichever obstacle the case made; recursive because the backup folder has a
        // child.
        if (Directory.Exists(MainFile + ".tmp")) Directory.Delete(MainFile + ".tmp", true);
        if (Directory.Exists(MainFile + ".bak")) Directory.Delete(MainFile + ".bak", true);
        if (Directory.Exists(MainFile + ".bak.tmp")) Directory.Delete(MainFile + ".bak.tmp", true);
        loop.Settings.SetInt("totalPoints", 700);
        // One change and one frame are enough to recover: the reason is cleared and the log
        // reports that saving works again.
        loop.Frame(1f / 60f);
        Assert.Null(loop.Settings.NotKeptReason);
        Assert.Contains(cap.Lines, l => l.Message.Contains("saved to") && l.Message.Contains("again"));
        Assert.Equal(700, new SettingsStore(dir, "just looking").GetInt("totalPoints", 0));
    }

    [Fact]
    public void A_read_only_data_folder_is_played_with_the_progress_it_holds_and_left_untouched()
    {
        File.WriteAllText(MainFile, "{ \"totalPoints\": 4321, \"mapReached\": 2 }");
        // A leftover temp file shows whether opening the store tidies up, which it must not do in
        // a folder it only reads.
        File.WriteAllText(MainFile + ".tmp", "leftover");
        // Locked before the loop starts, so the store finds out while opening and not at its first
        // save.
        using var locked = ReadOnlyPath.Make(dir, out var why);
        if (locked is null) return;
        using var cap = Log.Capture();
        using (var loop = new GameLoop(new GameLoopOptions { DataDirectory = dir, LogToConsole = false }))
        {
            Assert.Equal(4321, loop.Settings.GetInt("totalPoints", 0));
            Assert.Equal("The data folder is read-only.", loop.Settings.NotKeptReason);
            Assert.False(loop.KeepsFiles);
            loop.Settings.SetInt("totalPoints", 5000);
            loop.RunFrames(60);
            Assert.Equal(5000, loop.Settings.GetInt("totalPoints", 0));
        }
        // A read-only folder is a known state and not a failed save: no error is logged, just a
        // single line about it.
        Assert.Equal(0, cap.Count(LogLevel.Error));
        Assert.Single(cap.Lines, l => l.Message.Contains("can't be written"));
        // Nothing was added, be it a lock, a log, a backup or a file set aside. The names are
        // sorted because GetFiles promises no order.
        Assert.Equal(new[] { "settings.json", "settings.json.tmp" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToArray());
        Assert.Contains("4321", File.ReadAllText(MainFile));
    }

    [Fact]
    public void A_second_game_on_a_folder_another_holds_reads_its_progress_and_writes_nothing()
    {
        File.WriteAllText(MainFile, "{ \"totalPoints\": 900 }");
        File.WriteAllText(MainFile + ".tmp", "the other game's write in progress");
        // The test takes the lock itself and so plays the first game, holding it until the method
        // ends.
        using var other = DataFolderLock.TryTake(dir, App.LockFileName, out _, out _);
        Assert.NotNull(other);
        using var cap = Log.Capture();
        using (var loop = new GameLoop(new GameLoopOptions { DataDirectory = dir, App = App, LogToConsole = false }))
        {
            Assert.Equal(900, loop.Settings.GetInt("totalPoints", 0));
            Assert.Equal("Another Smogrun is using the data folder.", loop.Settings.NotKeptReason);
            loop.Settings.SetInt("totalPoints", 1);
            loop.RunFrames(10);
        }
        Assert.Single(cap.Lines, l => l.Message.Contains("in use by another Smogrun"));
        // The temp file belongs to the game that holds the lock; touching it could spoil a save
        // under way there.
        Assert.Equal("the other game's write in progress", File.ReadAllText(MainFile + ".tmp"));
        Assert.Equal("{ \"totalPoints\": 900 }", File.ReadAllText(MainFile));
        Assert.False(File.Exists(Path.Combine(dir, "smogrun.log")), "the second game writes into the other's log");
    }

    [Fact]
    public void The_lock_is_let_go_when_the_game_ends()
    {
        using (new GameLoop(new GameLoopOptions { DataDirectory = dir, App = App, LogToConsole = false }))
        {
            // While the loop lives the lock is refused, and held tells a lock owned by another
            // from a folder that can't be locked at all.
            Assert.Null(DataFolderLock.TryTake(dir, App.LockFileName, out var held, out _));
            Assert.True(held);
        }
        using var again = DataFolderLock.TryTake(dir, App.LockFileName, out _, out _);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t")]
    public void A_blank_data_folder_name_is_refused_and_never_means_the_players_own_store(string blank)
    {
        // Throwing keeps a blank option, spaces and tabs included, from being taken as no option
        // and falling back to the default folder.
        Assert.Throws<ArgumentException>(() => DataDirectory.Resolve(blank, App));
    }

    [Fact]
    public void A_folder_can_be_synced_after_a_rename()
    {
        // On Unix-like systems a rename is sure to outlast a power cut only once the folder itself
        // has been synced.
        Assert.True(NativeFiles.SyncDirectory(dir));
        Assert.Equal(FileKind.Directory, NativeFiles.KindOf(dir, out _));
        // The parent is missing as well, and that still counts as Missing and not as a failure.
        Assert.Equal(FileKind.Missing, NativeFiles.KindOf(Path.Combine(dir, "nothing", "here"), out _));
    }
}

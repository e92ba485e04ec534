/*
 * Checks that a game loop started on a data folder whose lock is already held writes no replays: a
 * run handed to the store must not even create the replay folder there.
 */
using System;
using System.IO;
using Smogrun.Engine;
using Smogrun.Game.Replays;
using Smogrun.Game.Scenes;
using Xunit;

namespace Smogrun.Game.Tests.Replays;

/// <summary>Replays are written only by the game that holds the data folder, as its progress is.</summary>
public sealed class ReplayFolderOwnerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "smogrun-replay-owner-" + Guid.NewGuid().ToString("N"));

    public ReplayFolderOwnerTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_game_on_a_held_data_folder_keeps_no_replays_and_prunes_none_of_the_others()
    {
        var recording = ReplayKit.Record(seed: 3, map: 2, mode: "infinite", seconds: 2f);
        recording.ending = RunRecording.EndDeath;
        // The lock is taken before the loop is built, because the loop has settled whether it
        // keeps files once its constructor returns. Leaving the test disposes the loop first, then
        // the lock.
        using var other = DataFolderLock.TryTake(folder, GameIdentity.App.LockFileName, out _, out _);
        Assert.NotNull(other);
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = folder, App = GameIdentity.App, Seed = 1, LogToConsole = false });
        Assert.False(loop.KeepsFiles);
        ReplayStore.Keep(recording);
        Assert.False(Directory.Exists(Path.Combine(folder, ReplayStore.FolderName)));
    }
}

/*
 * Builds a game loop with a ServiceHub and an empty scene 0, ready for tests to add entities to.
 * Create it before those entities and dispose it at the end, which also disposes the loop.
 */
using System;
using Smogrun.Engine;
using Smogrun.Services;

namespace Smogrun.Game.Tests.Services;

/// <summary>A fresh loop whose service stand-ins answer after known delays and fill every load unless told otherwise.</summary>
internal sealed class ServiceFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly GameLoop loop;
    public readonly ServiceHub hub;

    public ServiceFixture(float fillRate = 1f, bool offline = false, bool noAds = false, string? dataDirectory = null)
    {
        loop = new GameLoop(new GameLoopOptions { DataDirectory = dataDirectory, Seed = 1, LogToConsole = false });
        // The Run lengths in the tests are chosen around these delays, so changing one can move a
        // check to the wrong side of an event.
        hub = new ServiceHub(new ServiceOptions
        {
            fillRate = fillRate,
            offline = offline,
            noAds = noAds,
            loadDelaySeconds = 0.5f,
            answerDelaySeconds = 0.25f,
            interstitialCloseAfterSeconds = 1f,
            rewardedSeconds = 2f,
            playerName = "Tester",
        }, seed: 7);
        loop.AddSystem(hub);
        // Building nothing, this scene can be loaded again to clear out entities that are not
        // persistent.
        loop.RegisterScene(0, "Empty", () => { });
        loop.LoadSceneNow(0);
    }

    public void Run(float seconds) => loop.RunSeconds(seconds, Frame);

    public void Dispose() => loop.Dispose();
}

using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Scenes;

/// <summary>
/// Registers the game's scenes with a loop: 0 the menu, 1 the run. The stored values are looked over
/// once here, before any scene reads them, and every scene gets the notice that progress is not kept.
/// </summary>
public static class GameScenes
{
    public const int Menu = 0;
    public const int Run = 1;

    public static void Register(GameLoop loop)
    {
        StoredProgress.Check(loop.Settings);
        loop.RegisterScene(Menu, "Menu", () =>
        {
            MenuScene.Build();
            StoreNotice.Ensure();
        });
        loop.RegisterScene(Run, "Run", () =>
        {
            RunScene.Build();
            StoreNotice.Ensure();
        });
    }
}

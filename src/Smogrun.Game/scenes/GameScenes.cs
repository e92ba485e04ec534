using Smogrun.Engine;

namespace Smogrun.Game.Scenes;

/// <summary>Registers the game's scenes with a loop: 0 the menu, 1 the run.</summary>
public static class GameScenes
{
    public const int Menu = 0;
    public const int Run = 1;

    public static void Register(GameLoop loop)
    {
        loop.RegisterScene(Menu, "Menu", MenuScene.Build);
        loop.RegisterScene(Run, "Run", RunScene.Build);
    }
}

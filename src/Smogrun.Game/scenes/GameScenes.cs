using Smogrun.Engine;
using Smogrun.Services;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Scenes;

/// <summary>
/// Registers the game's scenes with a loop: 0 the menu, 1 the run. The stored values are looked over
/// once here, before any scene reads them, and every scene gets the notice that progress is not kept.
/// The launch's options stay with the loop, and its service stand-ins start from them (unless the loop
/// already has its own).
/// </summary>
public static class GameScenes
{
    public const int Menu = 0;
    public const int Run = 1;

    public static void Register(GameLoop loop, GameOptions? options = null)
    {
        options ??= new GameOptions();
        loop.AddSystem(new GameOptionsHolder(options));
        if (loop.GetSystem<ServiceHub>() is null)
        {
            var services = options.Services.Clone();
            if (services.houseAdverts.Count == 0) services.houseAdverts.Add(GameIdentity.App.Name);
            ServiceHub.For(loop, services);
        }
        if (options.GraphicsLevel is { } level) QualitySettings.SetQualityLevel(level);
        StoredProgress.Check(loop.Settings);
        loop.RegisterScene(Menu, "Menu", () =>
        {
            MenuScene.Build();
            StoreNotice.Ensure();
        });
        loop.RegisterScene(Run, "Run", () =>
        {
            RunScene.Build(options);
            StoreNotice.Ensure();
            Prewarm.Scene();
        });
    }
}

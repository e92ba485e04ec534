using Smogrun.Engine;

namespace Smogrun.Game.Scenes;

/// <summary>The game's name, as its data folder, log and lock file and the other game in messages carry it.</summary>
public static class GameIdentity
{
    public static AppIdentity App { get; } = new("Smogrun", "smogrun");
}

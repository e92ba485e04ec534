using Smogrun.Engine;

namespace Smogrun.Game.Scenes;

/// <summary>Keeps a loop's <see cref="GameOptions"/> with the loop, so components of any scene can read them.</summary>
internal sealed class GameOptionsHolder : EngineSystem
{
    public readonly GameOptions options;

    public GameOptionsHolder(GameOptions options) => this.options = options;
}

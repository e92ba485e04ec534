using Smogrun.Engine;

namespace Smogrun.Game.Tests.World;

/// <summary>Marks the test kit's pieces so a test can find every laid piece, and through it every chunk.</summary>
internal sealed class PieceMarker : Component
{
}

using Smogrun.Engine;

namespace Smogrun.Game.Tests.World;

/// <summary>A bare collider for handing to trigger callbacks directly.</summary>
internal sealed class ProbeCollider : Collider
{
}

using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>
/// Marks a straight road piece the grid lays only along the road: where its draw comes up for a straight laid
/// across the grid, in a sideways run, the plain straight goes there instead. For pieces whose obstacles stand
/// on the shoulders, which the long diagonal a car takes through a sideways run crosses.
/// </summary>
public sealed class AlongRoadOnly : Component
{
}

using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>The world's entities in a run scene, as <see cref="RunWorld.Build"/> made them.</summary>
public sealed record RunWorldParts(GridGenerator generator, ObjectPool pool, GenerateSides sides, Entity destroyer);

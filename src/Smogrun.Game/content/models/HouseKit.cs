using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// The pieces of the procedural houses in one of the four house colours. A wall segment runs from its pivot
/// 0.99 along −z with its outer face toward −x, a ground segment 1.0 high and an upper one 0.75; the house
/// builder turns the segments of each side so they close a square. Pillars stand centred on the corners.
/// A roof's pivot is the start corner of the top storey; unscaled it covers x from 0 to 1.6 and z from −1.6
/// to 0, which the builder's scale of 0.62 per segment across stretches over the whole square.
/// </summary>
public sealed class HouseKit
{
    public Mesh[] groundWalls = System.Array.Empty<Mesh>();
    public Mesh[] flatWalls = System.Array.Empty<Mesh>();
    public Mesh[] outwardsWalls = System.Array.Empty<Mesh>();
    public Mesh[] roofs = System.Array.Empty<Mesh>();
    public Mesh groundPillar = null!;
    public Mesh cornerPillar = null!;
}

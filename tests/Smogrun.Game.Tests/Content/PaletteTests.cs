/*
 * Checks each map's palette for legibility: what matters to the player must lie well apart in
 * colour from what it lies on, and the light and fog must be usable.
 */
using System;
using Smogrun.Engine;
using Smogrun.Game.Content.Models;
using Xunit;

namespace Smogrun.Game.Tests.Content;

public class PaletteTests
{
    /// <summary>
    /// Straight-line distance in RGB, alpha ignored. Two greys 0.2 apart in each channel are about
    /// 0.35 apart, which passes the 0.3 limit below.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    /// <summary>Readability first: what the player must see at a glance differs clearly from what it lies on.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Road_hazards_and_pickups_stand_out_from_their_surroundings(int map)
    {
        var p = Palettes.ForMap(map);
        const float clear = 0.3f;

        Assert.True(Distance(p.road, p.ground) > clear, $"{p.name}: road against ground");
        Assert.True(Distance(p.roadLine, p.road) > clear, $"{p.name}: markings against road");
        Assert.True(Distance(p.hazard, p.road) > clear, $"{p.name}: hazards against road");
        Assert.True(Distance(p.hazard, p.ground) > clear, $"{p.name}: hazards against ground");
        Assert.True(Distance(PickupModels.boostCore, p.road) > clear && Distance(PickupModels.boostCore, p.ground) > clear, $"{p.name}: boost pickup");
        // One of sky or fog differing slightly from the ground is enough here.
        Assert.True(Distance(p.sky, p.ground) > 0.05f || Distance(p.fog, p.ground) > 0.05f, $"{p.name}: horizon");
        Assert.Equal(1f, p.lightDirection.magnitude, 3);
        // For a unit vector this means pointing more than 30 degrees below the horizontal.
        Assert.True(p.lightDirection.y < -0.5f, $"{p.name}: the sun shines from above");
        Assert.True(p.fogNear < p.fogFar);
    }
}

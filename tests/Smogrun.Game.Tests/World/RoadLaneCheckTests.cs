using Smogrun.Engine;
using Xunit;

namespace Smogrun.Game.Tests.World;

/// <summary>
/// The lane check on a hand-laid road: two straights, a right bend, then a piece across the grid with
/// something parked on it. A car leaves the bend hugging its inside, the right, so a small car (1.9 wide)
/// parked at the right kerb blocks it at either end of the piece, as does a scooter in the middle of the
/// road, while a scooter at the far end of the kerb leaves it a way through.
/// </summary>
public sealed class RoadLaneCheckTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, false)]
    [InlineData(1.25f, 2.2f, 1.9f, 0.7f, false)]
    [InlineData(1.1f, 2.05f, 3.7f, 1.9f, true)]
    [InlineData(-1.1f, 2.05f, 3.7f, 1.9f, true)]
    [InlineData(0.5f, 0f, 1.9f, 0.7f, true)]
    public void Something_parked_after_a_bend_blocks_the_lane_unless_it_leaves_room_beside_the_line_out_of_the_bend(float along, float across, float length, float width, bool blocks)
    {
        var lane = new RoadLane(4.73f, 2.05f, 0.2f);
        var centres = new[] { new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 6f), new Vector3(2f, 0f, 12f), new Vector3(8f, 0f, 12f), new Vector3(14f, 0f, 12f), new Vector3(20f, 0f, 12f) };
        lane.Build(centres, new[] { "Start", "Straight", "Bend", "Across", "Straight", "Straight" });
        Assert.Equal(1, lane.Cells[2].turn);
        // Across the grid the car drives toward +x, so its right is −z and the piece's length lies along x.
        if (length > 0f) lane.AddObstacle("Parked", new Vector3(8f + along, 0.7f, 12f - across), new Vector2(length, width));
        var faults = lane.Check();
        Assert.Equal(blocks, faults.Count > 0);
        if (blocks) Assert.Contains(faults, f => f.blockedBy.Contains("Parked", System.StringComparison.Ordinal));
    }
}

using Smogrun.Engine;
using Smogrun.Game.World;
using Xunit;

namespace Smogrun.Game.Tests.World;

public sealed class DestroyerTests
{
    [Theory]
    [InlineData(12, true)]
    [InlineData(0, false)]
    [InlineData(9, false)]
    public void Pooled_entities_are_switched_off_and_the_rest_destroyed_with_children(int layer, bool switchedOff)
    {
        using var loop = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false });
        var destroyer = new Entity("Destroyer").AddComponent<Destroyer>();
        var visitor = new Entity("Chunk") { layer = layer };
        var collider = visitor.AddComponent<ProbeCollider>();
        var child = visitor.CreateChild("Piece");
        destroyer.OnTriggerEnter(collider);
        loop.Frame(0f);
        Assert.Equal(switchedOff, visitor.Exists());
        Assert.Equal(switchedOff, child.Exists());
        Assert.False(visitor.activeSelf && visitor.Exists());
    }
}

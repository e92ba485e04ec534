/*
 * Calls OnTriggerEnter by hand with a collider on a chosen entity, runs one frame, then checks
 * what was destroyed, what was only switched off and what was left alone. The theories cover a
 * visitor on its own, a child of a pooled copy, and the parts of a chunk with and without
 * LaidChunk.
 */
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
        using var loop = TestLoop.New();
        var destroyer = new Entity("Destroyer").AddComponent<Destroyer>();
        var visitor = new Entity("Chunk") { layer = layer };
        var collider = visitor.AddComponent<ProbeCollider>();
        var child = visitor.CreateChild("Piece");
        destroyer.OnTriggerEnter(collider);
        // A frame of zero length runs the loop without advancing time, so a destroy that waits for
        // the frame is done before the checks.
        loop.Frame(0f);
        Assert.Equal(switchedOff, visitor.Exists());
        Assert.Equal(switchedOff, child.Exists());
        Assert.False(visitor.activeSelf && visitor.Exists());
    }

    // The volume meets each collider on its own; a pooled copy's child box can arrive first.
    [Theory]
    [InlineData(12, 0, true)]
    [InlineData(12, 9, true)]
    [InlineData(0, 0, false)]
    public void A_collider_on_a_child_of_a_pooled_copy_switches_the_copy_off_and_keeps_the_child(int rootLayer, int childLayer, bool kept)
    {
        using var loop = TestLoop.New();
        var destroyer = new Entity("Destroyer").AddComponent<Destroyer>();
        var pool = new Entity("ObjectPool");
        var copy = new Entity("HouseGenerator 2x") { layer = rootLayer };
        copy.transform.SetParent(pool.transform);
        var box = copy.CreateChild("HouseCollider");
        box.layer = childLayer;
        var collider = box.AddComponent<ProbeCollider>();
        destroyer.OnTriggerEnter(collider);
        loop.Frame(0f);
        // The copy's layer decides, not the box's: with 12 on the copy, a box on 0 or 9 is kept.
        // With 0 on the copy the box alone is destroyed, and the copy stays switched on.
        Assert.Equal(kept, box.Exists());
        Assert.True(copy.Exists());
        // The search upwards must stop at the copy; switching off the pool would hide all its
        // other copies too.
        Assert.True(pool.activeSelf);
        Assert.Equal(!kept, copy.activeSelf);
    }

    // A chunk whose pieces are reused: the piece a collider belongs to (whichever of its parts arrives) goes
    // whole and is kept, the chunk itself when its own box arrives; a chunk without the mark is destroyed.
    [Theory]
    [InlineData("Piece/Prop", true, "Piece")]
    [InlineData("Piece", true, "Piece")]
    [InlineData("", true, "Chunk")]
    [InlineData("Piece/Prop", false, "Prop")]
    public void Parts_of_a_chunk_whose_pieces_are_reused_are_retired_whole_and_kept(string path, bool reused, string gone)
    {
        using var loop = TestLoop.New();
        var destroyer = new Entity("Destroyer").AddComponent<Destroyer>();
        var chunk = new Entity("Chunk");
        if (reused) chunk.AddComponent<LaidChunk>();
        var piece = chunk.CreateChild("Piece");
        var prop = piece.CreateChild("Prop");
        var other = chunk.CreateChild("OtherPiece");
        var hit = path switch { "Piece/Prop" => prop, "Piece" => piece, _ => chunk };
        destroyer.OnTriggerEnter(hit.AddComponent<ProbeCollider>());
        loop.Frame(0f);
        var goneEntity = gone switch { "Piece" => piece, "Prop" => prop, _ => chunk };
        Assert.Equal(reused, goneEntity.Exists());
        Assert.False(goneEntity.activeInHierarchy);
        Assert.True(other.Exists());
        // The other piece is hidden only when the chunk above it is switched off, since
        // activeInHierarchy follows the parents.
        Assert.Equal(gone != "Chunk", other.activeInHierarchy);
        // The prop's own switch stays on and it is hidden through its piece, so switching the
        // piece on again brings the prop back with it.
        if (gone == "Piece") Assert.True(prop.Exists() && prop.activeSelf);
    }
}

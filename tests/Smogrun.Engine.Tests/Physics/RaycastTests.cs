/*
 * Checks which collider a ray reports, by distance, layer mask, ignored body and trigger setting,
 * and how layer names turn into numbers and masks. No frame is run in these tests, so the queries
 * must reflect colliders that were only just made, moved or switched off. The alias PhysicsApi is
 * needed because plain Physics means the test namespace here.
 */
using Smogrun.Engine;
using Xunit;
using PhysicsApi = Smogrun.Engine.Physics;

namespace Smogrun.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void A_ray_finds_the_nearest_collider_on_the_masked_layers_and_leaves_out_the_asking_body()
    {
        using var loop = PhysicsScene.NewLoop();
        var near = PhysicsScene.StaticBox("Near", new Vector3(0f, 0f, 5f), Vector3.one);
        near.layer = 9;
        var far = PhysicsScene.StaticBox("Far", new Vector3(0f, 0f, 10f), Vector3.one);
        var self = PhysicsScene.DynamicBox("Self", Vector3.zero, kinematic: true);
        var rb = self.GetComponent<Rigidbody>()!;

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, -2f), Vector3.forward, out var hit));
        Assert.Equal("Self", hit.collider!.entity.name);
        Assert.Equal(1.5f, hit.distance, 3);

        // Passing rb leaves Self out, so the first face on the way is Near's, at 4.5.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, -2f), Vector3.forward, out hit, 100f, PhysicsApi.DefaultRaycastLayers, rb));
        Assert.Equal("Near", hit.entity!.name);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.point);
        Assert.Equal(-1f, hit.normal.z, 3);

        // The inverted mask drops only layer 9, and Near with it, so Far's face at 9.5 comes
        // first. The ray after this one is 5 long, ends at z 6 and falls short of it.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, 1f), Vector3.forward, out hit, 100f, ~LayerMask.FromLayers(9)));
        Assert.Equal("Far", hit.entity!.name);
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 0f, 1f), Vector3.forward, 5f, ~LayerMask.FromLayers(9)));
    }

    [Fact]
    public void A_ray_sees_a_moved_collider_at_once_and_triggers_only_when_asked()
    {
        using var loop = PhysicsScene.NewLoop();
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(0f, 0f, 3f), Vector3.one, trigger: true);
        var prop = PhysicsScene.StaticBox("Prop", new Vector3(20f, 0f, 6f), Vector3.one);
        prop.transform.position = new Vector3(0f, 0f, 6f);

        Assert.True(PhysicsApi.Raycast(Vector3.zero, Vector3.forward, out var hit, 50f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Prop", hit.entity!.name);
        // A plain call counts triggers too, so the zone at 3 is met before the prop at 6.
        Assert.True(PhysicsApi.Raycast(Vector3.zero, Vector3.forward, out hit));
        Assert.Equal("Zone", hit.entity!.name);

        zone.SetActive(false);
        Assert.True(PhysicsApi.Raycast(Vector3.zero, Vector3.forward, out hit));
        Assert.Equal("Prop", hit.entity!.name);
        // A zero direction or a NaN origin gives a miss, not an exception.
        Assert.False(PhysicsApi.Raycast(Vector3.zero, Vector3.zero, out _));
        Assert.False(PhysicsApi.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.forward, out _));
    }

    /// <summary>
    /// The form "Layer N" is read as its number. 40 is past the 32 bits of a mask and gives -1,
    /// like an unknown name.
    /// </summary>
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Water", 4)]
    [InlineData("Layer 12", 12)]
    [InlineData("Nonsense", -1)]
    [InlineData("Layer 40", -1)]
    public void Layer_names_map_to_numbers(string name, int layer) => Assert.Equal(layer, LayerMask.NameToLayer(name));

    [Fact]
    public void Masks_combine_layers() => Assert.Equal((1 << 4) | (1 << 9), LayerMask.GetMask("Water", "Layer 9"));
}

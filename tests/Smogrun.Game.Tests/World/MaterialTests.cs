/*
 * Checks how road and house pieces take the selected map's material. Each test builds a template
 * with renderers and a material component, instantiates it, runs one frame so the component can
 * act, then reads the renderers back. The map number reaches SetMaterial through the loop's
 * settings, while ChangeHouseMaterial goes by the static colour number on HouseGenerator, so both
 * must be set before the frame.
 */
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;
using Xunit;

namespace Smogrun.Game.Tests.World;

public sealed class MaterialTests
{
    /// <summary>
    /// The position in this array is the map number, so map 1 gives Forest and colour number 2
    /// gives Snow.
    /// </summary>
    private static readonly Material[] Maps = { new(Color.red, "Desert"), new(Color.green, "Forest"), new(Color.white, "Snow"), new(Color.black, "City") };

    /// <summary>
    /// Map 7 lies past the four entries, so the renderers must keep "Own" yet still be switched on.
    /// </summary>
    [Theory]
    [InlineData(0, "Desert")]
    [InlineData(1, "Forest")]
    [InlineData(3, "City")]
    [InlineData(7, "Own")]
    public void Every_renderer_takes_the_selected_maps_material(int map, string expected)
    {
        using var loop = TestLoop.New();
        loop.Settings.SetInt(SettingsKeys.MapSelect, map);
        var piece = Entity.CreateTemplate("Piece");
        var own = new Material("Own");
        for (var i = 0; i < 2; i++)
        {
            var r = piece.AddComponent<MeshRenderer>();
            r.sharedMaterial = own;
            // Starts switched off so that the enabled check below proves the component turned it
            // on.
            r.enabled = false;
        }
        piece.AddComponent<SetMaterial>().materials = Maps;
        var copy = EngineObject.Instantiate(piece);
        loop.Frame(0f);
        var renderers = copy.GetComponents<MeshRenderer>();
        Assert.All(renderers, r => Assert.True(r.enabled));
        Assert.All(renderers, r => Assert.Equal(expected, r.sharedMaterial!.name));
    }

    [Fact]
    public void An_empty_map_entry_leaves_the_material_and_random_draws_differ_per_renderer()
    {
        using var loop = TestLoop.New(4);
        loop.Settings.SetInt(SettingsKeys.MapSelect, 1);
        var own = new Material("Own");
        var gap = Entity.CreateTemplate("Gap");
        gap.AddComponent<MeshRenderer>().sharedMaterial = own;
        // Map 1 picks the null entry here, which must leave the renderer's own material in place.
        gap.AddComponent<SetMaterial>().materials = new Material?[] { Maps[0], null };
        var random = Entity.CreateTemplate("Random");
        for (var i = 0; i < 8; i++) random.AddComponent<MeshRenderer>();
        var setter = random.AddComponent<SetMaterial>();
        setter.materials = Maps;
        setter.randomMaterial = true;
        var gapCopy = EngineObject.Instantiate(gap);
        var randomCopy = EngineObject.Instantiate(random);
        loop.Frame(0f);
        Assert.Same(own, gapCopy.GetComponent<MeshRenderer>()!.sharedMaterial);
        // One draw shared by all eight renderers would give a count of 1.
        Assert.True(randomCopy.GetComponents<MeshRenderer>().Select(r => r.sharedMaterial).Distinct().Count() > 1);
    }

    [Fact]
    public void House_pieces_take_the_colour_of_the_house_that_started_last()
    {
        using var loop = TestLoop.New(2);
        var wall = Entity.CreateTemplate("Wall");
        wall.AddComponent<MeshRenderer>().enabled = false;
        wall.AddComponent<ChangeHouseMaterial>().materials = Maps;
        var bare = Entity.CreateTemplate("Bare");
        bare.AddComponent<ChangeHouseMaterial>().materials = Maps;
        HouseGenerator.colorNr = 2;
        var copy = EngineObject.Instantiate(wall);
        // With no renderer on it, this copy runs the component where there is nothing to paint.
        EngineObject.Instantiate(bare);
        loop.Frame(0f);
        var r = copy.GetComponent<MeshRenderer>()!;
        Assert.True(r.enabled);
        Assert.Same(Maps[2], r.sharedMaterial);
        var drawn = HouseGenerator.getRandomColorNr();
        Assert.InRange(drawn, 0, 3);
        // The draw is also stored: GetHouseMaterial must give back the number just drawn, not a
        // new one.
        Assert.Equal(drawn, HouseGenerator.GetHouseMaterial());
    }
}

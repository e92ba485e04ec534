using System;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// The roadside wall "Cliff_Variation_2 1". Cliffs are laid every 6 units along z on both sides, so one block
/// is 7.5 long (z from −3.75 to 3.75) and overlaps its neighbours. At the identity rotation its face looks
/// along +x toward a road on its right and its mass lies toward −x; turned 180° it lines the other side.
/// The pivot is at the foot of the face. In the city the wall is a block of buildings.
/// </summary>
public static class CliffModels
{
    public const string poolKey = "Cliff_Variation_2 1";
    public const float length = 7.5f;

    public static Mesh Build(Palette p, int map)
    {
        var mesh = map == 3 ? Buildings(p, shadow: false) : Rock(p, map, shadow: false);
        mesh.shadowMesh = map == 3 ? Buildings(p, shadow: true) : Rock(p, map, shadow: true);
        return mesh;
    }

    /// <summary>
    /// The rock wall; its <paramref name="shadow"/> form leaves out the strata's undersides, each lying on the
    /// stratum below or under the floor: the sun's shadow pass would fill the whole wall four times over with
    /// faces no sunbeam that reaches anything seen ever leaves the rock through.
    /// </summary>
    private static Mesh Rock(Palette p, int map, bool shadow)
    {
        var b = new MeshBuilder();
        var top = map switch
        {
            1 => p.foliage,
            2 => p.ground,
            _ => p.groundAlt,
        };
        const float h = length * 0.5f;
        var layers = new[] { (2.2f, 0.0f, p.rock), (2.0f, 0.5f, p.rockAlt), (2.4f, 1.1f, p.rock), (1.6f, 1.9f, p.rockAlt) };
        // Boulders and ledges break up the face that looks at the road, each layer's set back by its own. They
        // come before the strata they stand out from, so the face behind them is never shaded.
        var layerBottom = -0.3f;
        for (var layer = 0; layer < layers.Length; layer++)
        {
            var (height, setBack, _) = layers[layer];
            var count = layer == 0 ? 5 : 3;
            for (var i = 0; i < count; i++)
            {
                var seed = map * 50 + layer * 7 + i;
                var z = -h + (i + 0.5f) * length / count + (MeshBuilder.Hash01(seed, 1) - 0.5f) * 0.8f;
                var ry = layerBottom + height * (0.3f + 0.4f * MeshBuilder.Hash01(seed, 2));
                var size = new Vector3(1.2f + 0.6f * MeshBuilder.Hash01(seed, 3), height * 0.8f, 1.6f + 0.8f * MeshBuilder.Hash01(seed, 4));
                b.Sphere(MeshTransform.At(new Vector3(-setBack + 0.05f, ry, z), new Vector3(0f, seed * 47f, 0f), size), (i + layer) % 2 == 0 ? p.rockAlt : p.rock, 1, 0.25f, seed);
            }
            layerBottom += height;
        }
        var crown = -0.3f;
        foreach (var (height, _, _) in layers) crown += height;
        if (map != 0)
        {
            for (var i = 0; i < 3; i++)
            {
                var z = -h + 1.2f + i * 2.5f;
                b.Sphere(MeshTransform.At(new Vector3(-2.3f - i * 0.4f, crown + 0.15f, z), new Vector3(1.6f, 0.5f, 1.4f)), top, 1, 0.2f, map * 30 + i);
            }
        }
        // Strata: each layer steps back from the road and is a little irregular, so the wall reads as rock. The
        // highest comes first, hiding the part of the top of the one below that lies under it.
        var y = crown;
        for (var i = layers.Length - 1; i >= 0; i--)
        {
            var (height, setBack, color) = layers[i];
            y -= height;
            var depth = 7f - setBack;
            var jitter = 0.25f * (MeshBuilder.Hash01(map * 10 + i, 1) - 0.5f);
            var isTop = i == layers.Length - 1;
            b.Frustum(new Vector3(-setBack - depth * 0.5f + jitter, y, 0f), new Vector2(depth, length), new Vector2(depth - 0.4f, length - 0.1f), height, new Vector2(-0.2f, 0f), color, isTop ? top : color, bottom: !shadow);
        }
        return b.Build(shadow ? $"{p.name}-cliff-shadow" : $"{p.name}-cliff");
    }

    /// <summary>The city's wall of buildings; its <paramref name="shadow"/> form leaves out the buildings' floors, which lie under the street.</summary>
    private static Mesh Buildings(Palette p, bool shadow)
    {
        var b = new MeshBuilder();
        var walls = new[] { Color.FromHex(0xB7A89A), Color.FromHex(0x9AA3AE), Color.FromHex(0xC9B28F) };
        var glass = Color.FromHex(0x3F5671);
        var heights = new[] { 9f, 12f };
        for (var k = 0; k < 2; k++)
        {
            var z0 = -length * 0.5f + k * length * 0.5f;
            var z1 = z0 + length * 0.5f;
            var height = heights[k];
            var wall = walls[k];
            b.Box(new Vector3(-3.5f, height * 0.5f - 0.1f, (z0 + z1) * 0.5f), new Vector3(7f, height + 0.2f, z1 - z0), wall, p.rockAlt, withBottom: !shadow);
            for (var floor = 0; floor < (int)(height / 2.2f); floor++)
            {
                for (var w = 0; w < 2; w++)
                {
                    var z = z0 + 0.95f + w * 1.9f;
                    var wy = 1.4f + floor * 2.2f;
                    b.Box(new Vector3(0.01f, wy, z), new Vector3(0.04f, 1.1f, 1.1f), glass);
                    b.Box(new Vector3(0.05f, wy - 0.6f, z), new Vector3(0.12f, 0.08f, 1.25f), p.kerb);
                }
            }
            b.Box(new Vector3(-3.5f, height + 0.15f, (z0 + z1) * 0.5f), new Vector3(7.1f, 0.3f, z1 - z0), p.kerb * 0.9f);
        }
        b.Box(new Vector3(0.15f, 2.6f, 0f), new Vector3(0.3f, 0.12f, length), p.accentAlt);
        return b.Build(shadow ? "city-cliff-shadow" : "city-cliff");
    }
}

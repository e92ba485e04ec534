using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// The killer smog: lumpy dark blobs that churn, flat puffs to stand in for smoke sprites, and a wall built
/// of many lumps across the whole road band. The wall's front faces +z (toward the car it chases).
/// </summary>
public static class SmogModels
{
    public const float wallWidth = 44f;
    public const float wallHeight = 9f;

    private static readonly Color[] tones =
    {
        Color.FromHex(0x2A2430), Color.FromHex(0x3A3142), Color.FromHex(0x4A3F52), Color.FromHex(0x5B4E5E),
    };

    /// <summary>Blobs of radius about 1, each with its own bumps.</summary>
    public static Mesh[] Lumps()
    {
        var result = new Mesh[4];
        for (var i = 0; i < result.Length; i++)
        {
            var b = new MeshBuilder();
            b.Sphere(MeshTransform.At(Vector3.zero, new Vector3(0f, i * 53f, 0f), new Vector3(2f, 1.8f + 0.2f * i, 2f)), tones[i], 1, 0.3f, 300 + i);
            result[i] = b.Build($"SmogLump{i}");
        }
        return result;
    }

    /// <summary>Flat clusters facing ±z, translucent, to be spun and scaled like sprites.</summary>
    public static Mesh[] Puffs()
    {
        var result = new Mesh[3];
        for (var i = 0; i < result.Length; i++)
        {
            var b = new MeshBuilder();
            for (var k = 0; k < 3; k++)
            {
                var x = (MeshBuilder.Hash01(400 + i, k) - 0.5f) * 1.2f;
                var y = (MeshBuilder.Hash01(500 + i, k) - 0.5f) * 0.8f;
                var r = 0.7f + 0.4f * MeshBuilder.Hash01(600 + i, k);
                b.Sphere(MeshTransform.At(new Vector3(x, y, 0f), new Vector3(r * 2f, r * 1.8f, 0.4f)), tones[(i + k) % tones.Length].WithAlpha(0.75f), 1, 0.2f, 700 + i * 3 + k);
            }
            result[i] = b.Build($"SmogPuff{i}");
        }
        return result;
    }

    public static Mesh Wall()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, wallHeight * 0.45f, -1.5f), new Vector3(wallWidth, wallHeight * 0.9f, 3f), tones[0]);
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var i = 0; i < 12; i++)
            {
                var x = -wallWidth * 0.5f + 2f + i * (wallWidth - 4f) / 11f + (MeshBuilder.Hash01(800 + row, i) - 0.5f) * 1.5f;
                var y = 1.2f + row * 2.8f + MeshBuilder.Hash01(900 + row, i) * 0.8f;
                var s = 3.2f + 1.6f * MeshBuilder.Hash01(1000 + row, i) - row * 0.4f;
                b.Sphere(MeshTransform.At(new Vector3(x, y, -0.2f + row * 0.2f), new Vector3(0f, n * 41f, 0f), new Vector3(s, s * 0.9f, s * 0.8f)), tones[(i + row) % tones.Length], 1, 0.3f, 1100 + n);
                n++;
            }
        }
        return b.Build("SmogWall");
    }
}

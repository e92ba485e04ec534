using System;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// The killer smog, seen mostly from above by the chase camera: a soft, smooth-shaded body of billows that is
/// dark and sickly at the foot and pales to a grey-green crown, see-through billows that churn over its top
/// and front, pale puffs for the smoke sprites and a soft cloud texture for its particles. The wall's front
/// faces +z (toward the car it chases) and its body reaches back along -z.
/// </summary>
public static class SmogModels
{
    public const float wallWidth = 44f;
    public const float wallHeight = 9f;

    /// <summary>How far back the body reaches behind the front, so the road under the camera is smog too.</summary>
    public const float bodyDepth = 14f;

    /// <summary>From the foot to the crown: soot, a sulphurous grey-green, pale yellowish haze; greener and softer than any rock.</summary>
    private static readonly Color foot = Color.FromHex(0x302F29);
    private static readonly Color middle = Color.FromHex(0x65684C);
    private static readonly Color crown = Color.FromHex(0xD6D9B6);

    /// <summary>A hint of poison in some billows, so on snow and asphalt the smog still reads as foul, not as cloud.</summary>
    private static readonly Color sickly = Color.FromHex(0xB8C25E);

    /// <summary>The colour at a height in the wall, 0 at the ground and 1 at the top.</summary>
    public static Color ToneAt(float height01)
    {
        var t = Math.Clamp(height01, 0f, 1f);
        return t < 0.55f ? Color.Lerp(foot, middle, t / 0.55f) : Color.Lerp(middle, crown, (t - 0.55f) / 0.45f);
    }

    /// <summary>
    /// Billows of radius about 1, smooth so they read as soft, see-through at their edges. The first
    /// <see cref="sootyLumps"/> are dark and sickly, for the churning foot of the front; the rest pale, for
    /// the crown. Drawn blended, they churn over the body of the wall.
    /// </summary>
    public static Mesh[] Lumps()
    {
        var result = new Mesh[4];
        for (var i = 0; i < result.Length; i++)
        {
            var b = new MeshBuilder();
            b.Sphere(MeshTransform.At(Vector3.zero, new Vector3(0f, i * 53f, 0f), new Vector3(2f, 1.7f + 0.15f * i, 2f)), Color.white, 2, 0.08f, 300 + i, MeshShading.Smooth);
            var sooty = i < sootyLumps;
            var low = sooty ? foot : middle;
            var high = sooty ? Color.Lerp(Color.Lerp(middle, crown, 0.35f), sickly, 0.2f + 0.15f * i) : i == 3 ? Color.Lerp(crown, sickly, 0.4f) : crown;
            var opacity = sooty ? 0.75f : 0.85f;
            result[i] = Shade(b.Build($"SmogLump{i}"), y => Color.Lerp(low, high, Smooth01((y + 0.6f) / 1.4f)).WithAlpha(opacity), thinEdges: true);
        }
        return result;
    }

    /// <summary>How many of <see cref="Lumps"/> come first as the dark ones.</summary>
    public const int sootyLumps = 2;

    /// <summary>Pale, flattened clusters facing ±z, mostly see-through, spun and scaled like smoke sprites.</summary>
    public static Mesh[] Puffs()
    {
        var result = new Mesh[3];
        for (var i = 0; i < result.Length; i++)
        {
            var b = new MeshBuilder();
            for (var k = 0; k < 3; k++)
            {
                var x = (MeshBuilder.Hash01(400 + i, k) - 0.5f) * 1.4f;
                var y = (MeshBuilder.Hash01(500 + i, k) - 0.5f) * 0.8f;
                var r = 0.75f + 0.4f * MeshBuilder.Hash01(600 + i, k);
                b.Sphere(MeshTransform.At(new Vector3(x, y, 0f), new Vector3(r * 2f, r * 1.7f, r * 1.2f)), Color.white, 2, 0.08f, 700 + i * 3 + k, MeshShading.Smooth);
            }
            result[i] = Shade(b.Build($"SmogPuff{i}"), y => Color.Lerp(middle, crown, Smooth01((y + 1f) / 2f)).WithAlpha(0.6f - 0.2f * Smooth01((y + 0.3f) / 1.2f)), thinEdges: true);
        }
        return result;
    }

    /// <summary>
    /// The solid body: rows of overlapping smooth billows across the whole width, lowest at the front and
    /// highest a little way back, filled down to the ground. The see-through billows ride over it and make
    /// its outline, so seen from above the wall has no hard edge.
    /// </summary>
    public static Mesh Wall()
    {
        var b = new MeshBuilder();
        var n = 0;
        ReadOnlySpan<float> rowZ = stackalloc[] { -2.8f, -5.5f, -8.5f, -11.5f };
        ReadOnlySpan<float> rowTop = stackalloc[] { 3.4f, 5.6f, 6.4f, 5.8f };
        for (var row = 0; row < rowZ.Length; row++)
        {
            const int columns = 11;
            for (var i = 0; i < columns; i++)
            {
                var x = -wallWidth * 0.5f + 2.5f + i * (wallWidth - 5f) / (columns - 1) + (MeshBuilder.Hash01(800 + row, i) - 0.5f) * 2f;
                var s = 5f + 1.6f * MeshBuilder.Hash01(1000 + row, i);
                var top = rowTop[row] + (MeshBuilder.Hash01(900 + row, i) - 0.5f) * 1.6f;
                var z = rowZ[row] + (MeshBuilder.Hash01(950 + row, i) - 0.5f) * 1.2f;
                // Each billow reaches down to the ground, so no daylight shows under the wall.
                var height = Math.Max(top, s * 0.6f);
                // One subdivision: the body is unlit, smooth and mostly under the see-through billows, so the
                // quarter of the triangles that two would give looks the same from the chase camera.
                b.Sphere(MeshTransform.At(new Vector3(x, top - height * 0.5f, z), new Vector3(0f, n * 41f, 0f), new Vector3(s, height, s * 0.8f)), Color.white, 1, 0.1f, 1100 + n, MeshShading.Smooth);
                n++;
            }
        }
        return Shade(b.Build("SmogWall"), y => ToneAt(y / wallHeight * 1.1f));
    }

    /// <summary>
    /// A soft puff of smoke for the smog's particles: a round fall-off broken up by a few overlapping blobs,
    /// white so the particles' own colours tint it.
    /// </summary>
    public static Texture2D PuffTexture()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "SmogPuff");
        var texels = new Color[size * size];
        Span<Vector3> blobs = stackalloc Vector3[6];
        for (var k = 0; k < blobs.Length; k++)
        {
            var angle = k * 1.047f + MeshBuilder.Hash01(1200, k);
            var reach = 0.12f + 0.08f * MeshBuilder.Hash01(1210, k);
            blobs[k] = new Vector3(0.5f + MathF.Cos(angle) * reach, 0.5f + MathF.Sin(angle) * reach, 0.18f + 0.08f * MeshBuilder.Hash01(1220, k));
        }
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                var density = Falloff(u, v, new Vector3(0.5f, 0.5f, 0.32f));
                foreach (var blob in blobs) density = Math.Max(density, Falloff(u, v, blob) * 0.85f);
                var light = 0.82f + 0.18f * v;
                texels[y * size + x] = new Color(light, light, light, Math.Clamp(density, 0f, 1f));
            }
        }
        texture.SetPixels(texels);
        texture.Apply();
        return texture;
    }

    private static float Falloff(float u, float v, Vector3 blob)
    {
        var du = u - blob.x;
        var dv = v - blob.y;
        var d = MathF.Sqrt(du * du + dv * dv) / blob.z;
        return d >= 1f ? 0f : Smooth01(1f - d);
    }

    private static float Smooth01(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Colours every vertex by its height in the mesh, with a soft light from above baked in: smoke has no
    /// hard sunlit side, so the smog is drawn unlit and shaded only by this. With <paramref name="thinEdges"/>
    /// the faces that turn away from the sky fade out, so seen from above a billow has no hard outline.
    /// </summary>
    private static Mesh Shade(Mesh mesh, Func<float, Color> byHeight, bool thinEdges = false)
    {
        var vertices = mesh.vertices;
        var colors = new Color[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var c = byHeight(vertices[i].y);
            var up = mesh.normals[i].y;
            var light = 0.78f + 0.22f * up;
            var alpha = thinEdges ? c.a * (0.12f + 0.88f * Smooth01((up + 0.15f) / 0.95f)) : c.a;
            colors[i] = new Color(c.r * light, c.g * light, c.b * light, alpha);
        }
        mesh.colors = colors;
        return mesh;
    }
}

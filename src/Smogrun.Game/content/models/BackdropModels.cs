using System;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// A far backdrop that rides along with the camera: a wide ground sheet just under the road level and a ring
/// of distant hills, peaks or a skyline, so the world does not end at the edge of the laid cells.
/// </summary>
public static class BackdropModels
{
    public const float groundSize = 500f;
    public const float ringRadius = 200f;

    public static Mesh Build(Palette p, int map)
    {
        var b = new MeshBuilder();
        b.Plane(new Vector3(0f, -0.35f, 0f), new Vector2(groundSize, groundSize), Color.Lerp(p.ground, p.fog, 0.25f));
        const int count = 28;
        for (var i = 0; i < count; i++)
        {
            var a = (float)i / count * MathF.PI * 2f;
            var at = new Vector3(MathF.Cos(a) * ringRadius, -0.5f, MathF.Sin(a) * ringRadius);
            var h = 18f + 22f * MeshBuilder.Hash01(1300 + map, i);
            var w = 40f + 20f * MeshBuilder.Hash01(1400 + map, i);
            var far = Color.Lerp(map == 3 ? p.rockAlt : p.rock, p.fog, 0.55f);
            switch (map)
            {
                case 3:
                    b.Box(at + new Vector3(0f, h, 0f), new Vector3(w * 0.4f, h * 2f, w * 0.4f), far, Color.Lerp(far, p.sky, 0.2f));
                    break;
                case 2:
                    b.Cone(at, w * 0.5f, h * 1.4f, 5, far);
                    b.Cone(at + new Vector3(0f, h * 0.85f, 0f), w * 0.2f, h * 0.55f, 5, p.ground);
                    break;
                default:
                    b.Sphere(MeshTransform.At(at, new Vector3(0f, i * 29f, 0f), new Vector3(w, h * 2f, w * 0.7f)), far, 1, 0.12f, 1500 + i);
                    break;
            }
        }
        return b.Build($"{p.name}-backdrop");
    }
}

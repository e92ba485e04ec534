using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// The start pieces, the two start arches and the end pieces with their finish line.
/// Start pieces are straights (0: the very first run, 1: every other fresh start, 2: restart from a
/// checkpoint). The end piece is laid one unit short of the next cell's centre in the road's exit column, so
/// its own surfaces begin at local z = −2, where the last road piece ends, and it spreads wide enough to cover
/// the whole chunk width whatever column the road left by.
/// </summary>
public static class StartEndModels
{
    public const float finishLineZ = 4f;
    public const float endStartZ = -2f;
    public const float endLength = 30f;
    public const float endHalfWidth = 21f;

    private static readonly Color black = Color.FromHex(0x1A1A1C);
    private static readonly Color white = Color.FromHex(0xF7F7F2);
    private static readonly Color checkpointYellow = Color.FromHex(0xFFD21F);

    /// <summary>Where an end piece's "WinTrigger" volume belongs: across the road at the finish line.</summary>
    public static Bounds finishTrigger => new(new Vector3(0f, 1.5f, finishLineZ), new Vector3(2f * RoadModels.cityRoadHalfWidth, 3f, 1f));

    public static PieceModel[] Starts(Palette p, int map)
    {
        var result = new PieceModel[3];
        for (var v = 0; v < 3; v++)
        {
            var b = new MeshBuilder();
            RoadModels.PlainStraight(b, p, map);
            var h = map == 3 ? RoadModels.cityRoadHalfWidth : RoadModels.roadHalfWidth;
            switch (v)
            {
                case 0:
                case 1:
                    Chequer(b, new Vector3(-h, RoadKit.markY, 1.0f), new Vector3(2f * h, 0f, 0f), new Vector3(0f, 0f, 0.6f), 14, 2, black, white, Vector3.up);
                    if (v == 0)
                    {
                        // An arrow that says which way is forward; the grid box is on the start apron.
                        Arrow(b, new Vector3(0f, RoadKit.markY, 2.3f), p.roadLineAlt);
                    }
                    else
                    {
                        RoadKit.Dashes(b, 0f, 0.15f, p.roadLine);
                    }
                    break;
                default:
                    Chequer(b, new Vector3(-h, RoadKit.markY, -0.3f), new Vector3(2f * h, 0f, 0f), new Vector3(0f, 0f, 0.6f), 10, 1, checkpointYellow, black, Vector3.up);
                    Arrow(b, new Vector3(-1.2f, RoadKit.markY, 1.8f), checkpointYellow);
                    Arrow(b, new Vector3(1.2f, RoadKit.markY, 1.8f), checkpointYellow);
                    break;
            }
            var names = new[] { "StartFirst", "Start", "StartCheckpoint" };
            result[v] = new PieceModel($"{RoadModels.Capital(p.name)}{names[v]}", b.Build($"{p.name}-start-{v}"));
        }
        return result;
    }

    /// <summary>
    /// The start apron: open, level ground behind the first road cell, as wide as the grid and the gaps up to
    /// the cliffs, walled at the back and the sides, with the car's grid box painted where it waits, turned to
    /// its heading, and a lane of arrows from there onto the road. Drawn in the coordinates of the start arch,
    /// whose origin is the middle of the first cell's back half (the start cell's centre).
    /// </summary>
    public static Mesh StartApron(Palette p, int map, Bounds ground, Vector3 gridBox, float headingDegrees, Bounds[] walls)
    {
        var b = new MeshBuilder();
        var min = ground.min;
        var max = ground.max;
        b.Box(new Vector3(ground.center.x, -0.21f, ground.center.z), new Vector3(ground.size.x, 0.4f, ground.size.z), p.roadShoulder * 0.8f);
        RoadKit.Strip(b, min.x, max.x, min.z, max.z, -0.005f, map == 3 ? p.groundAlt : p.roadShoulder);
        foreach (var wall in walls) b.Box(wall.center, wall.size, map == 3 ? p.kerb * 0.85f : p.rockAlt, map == 3 ? p.kerb : p.rock);
        b.PushTransform(MeshTransform.At(gridBox, new Vector3(0f, headingDegrees, 0f), Vector3.one));
        // The box opens forward; arrows lead from it along the heading to the road.
        RoadKit.Strip(b, -1.3f, 1.3f, -2.6f, -2.48f, RoadKit.markY, p.roadLine);
        RoadKit.Strip(b, -1.3f, -1.18f, -2.6f, 2.2f, RoadKit.markY, p.roadLine);
        RoadKit.Strip(b, 1.18f, 1.3f, -2.6f, 2.2f, RoadKit.markY, p.roadLine);
        for (var i = 0; i < 3; i++) Arrow(b, new Vector3(0f, RoadKit.markY, 3.4f + 1.9f * i), p.roadLineAlt);
        b.PopTransform();
        return b.Build($"{p.name}-start-apron");
    }

    /// <summary>The two start arches that the scene switches on: 0 for a fresh start, 1 at a checkpoint restart.</summary>
    public static Mesh[] StartArches()
    {
        var fresh = new MeshBuilder();
        Arch(fresh, 3.2f, 4.4f, Color.FromHex(0xD9342B), black, white);
        foreach (var x in new[] { -0.9f, -0.3f, 0.3f, 0.9f })
        {
            fresh.Sphere(new Vector3(x, 3.55f, -0.26f), 0.16f, x < 0f ? Color.FromHex(0xFF3B30) : Color.FromHex(0x34E05A), 1);
        }
        var checkpoint = new MeshBuilder();
        Arch(checkpoint, 3.2f, 4.0f, checkpointYellow, checkpointYellow, black);
        foreach (var x in new[] { -3.2f, 3.2f })
        {
            checkpoint.Box(new Vector3(x, 4.5f, 0.35f), new Vector3(0.04f, 0.6f, 0.7f), checkpointYellow);
        }
        return new[] { fresh.Build("StartArch"), checkpoint.Build("CheckpointArch") };
    }

    public static PieceModel End(Palette p, int map)
    {
        var b = new MeshBuilder();
        var solids = new List<SolidBox>();
        var city = map == 3;
        var h = city ? RoadModels.cityRoadHalfWidth : RoadModels.roadHalfWidth;
        const float z0 = endStartZ;
        const float z1 = endStartZ + endLength;
        const float w = endHalfWidth;
        const float roadEnd = 20f;
        var groundTop = city ? RoadModels.kerbHeight : 0f;
        RoadKit.Strip(b, -h, h, z0, roadEnd, 0f, p.road);
        if (city)
        {
            RoadKit.RaisedStrip(b, -w, -h, z0, z1, groundTop, p.ground, p.groundAlt);
            RoadKit.RaisedStrip(b, h, w, z0, z1, groundTop, p.ground, p.groundAlt);
            RoadKit.RaisedStrip(b, -h, h, roadEnd, z1, groundTop, p.ground, p.groundAlt);
        }
        else
        {
            RoadKit.Strip(b, -w, -h, z0, z1, 0f, p.ground);
            RoadKit.Strip(b, h, w, z0, z1, 0f, p.ground);
            RoadKit.Strip(b, -h, h, roadEnd, z1, 0f, p.ground);
            RoadKit.Strip(b, -h - 0.7f, -h, z0, roadEnd, 0.004f, p.roadShoulder);
            RoadKit.Strip(b, h, h + 0.7f, z0, roadEnd, 0.004f, p.roadShoulder);
        }
        // The slab under it all comes after the surface, which then hides it from the depth test.
        b.Box(new Vector3(0f, -0.22f, (z0 + z1) * 0.5f), new Vector3(2f * w, 0.4f, endLength), p.groundAlt * 0.85f);
        RoadKit.Strip(b, -0.075f, 0.075f, z0, finishLineZ - 1f, RoadKit.markY, p.roadLine);
        Chequer(b, new Vector3(-h, RoadKit.markY, finishLineZ - 0.45f), new Vector3(2f * h, 0f, 0f), new Vector3(0f, 0f, 0.9f), 12, 3, black, white, Vector3.up);
        b.PushTransform(MeshTransform.At(new Vector3(0f, 0f, finishLineZ)));
        Arch(b, h + 0.7f, 4.6f, p.accent, black, white);
        b.PopTransform();
        solids.Add(new SolidBox(new Vector3(-(h + 0.7f), 2.3f, finishLineZ), new Vector3(0.5f, 4.6f, 0.5f)));
        solids.Add(new SolidBox(new Vector3(h + 0.7f, 2.3f, finishLineZ), new Vector3(0.5f, 4.6f, 0.5f)));
        // The run is over past the finish: a wall of warning blocks stops the road.
        for (var i = 0; i < 7; i++)
        {
            var x = -3f + i;
            b.Box(new Vector3(x, 0.5f, roadEnd + 0.5f), new Vector3(0.96f, 1f, 0.8f), i % 2 == 0 ? p.hazard : p.hazardAlt);
        }
        solids.Add(new SolidBox(new Vector3(0f, 0.5f, roadEnd + 0.5f), new Vector3(7f, 1f, 0.8f)));
        foreach (var side in new[] { -1f, 1f })
        {
            var sx = side * (h + 4.5f);
            Stand(b, new Vector3(sx, groundTop, 10f), side, p);
            solids.Add(new SolidBox(new Vector3(sx, groundTop + 1f, 10f), new Vector3(3f, 2f, 8f)));
            for (var i = 0; i < 4; i++)
            {
                var fz = 7f + i * 4f;
                var fx = side * (h + 1.3f);
                b.Cylinder(new Vector3(fx, groundTop, fz), 0.05f, 2.6f, 6, white);
                b.Box(new Vector3(fx + side * 0.35f, groundTop + 2.3f, fz), new Vector3(0.7f, 0.45f, 0.03f), i % 2 == 0 ? p.accent : p.accentAlt);
            }
        }
        return new PieceModel($"{RoadModels.Capital(p.name)}End", b.Build($"{p.name}-end"), solids);
    }

    /// <summary>A grid of squares of two colours laid from <paramref name="origin"/> along u and v.</summary>
    private static void Chequer(MeshBuilder b, Vector3 origin, Vector3 u, Vector3 v, int nu, int nv, Color a, Color c, Vector3 facing)
    {
        var du = u / nu;
        var dv = v / nv;
        for (var i = 0; i < nu; i++)
        {
            for (var j = 0; j < nv; j++)
            {
                var o = origin + du * i + dv * j;
                b.Quad(o, o + du, o + du + dv, o + dv, (i + j) % 2 == 0 ? a : c, facing);
            }
        }
    }

    /// <summary>An arrow painted on the road pointing to +z.</summary>
    private static void Arrow(MeshBuilder b, Vector3 at, Color color)
    {
        b.Quad(at + new Vector3(-0.12f, 0f, -0.6f), at + new Vector3(-0.12f, 0f, 0.1f), at + new Vector3(0.12f, 0f, 0.1f), at + new Vector3(0.12f, 0f, -0.6f), color, Vector3.up);
        b.Triangle(at + new Vector3(-0.42f, 0f, 0.1f), at + new Vector3(0f, 0f, 0.6f), at + new Vector3(0.42f, 0f, 0.1f), color, Vector3.up);
    }

    /// <summary>A gantry over the road: two posts and a beam carrying a chequered banner on both faces.</summary>
    private static void Arch(MeshBuilder b, float halfSpan, float height, Color posts, Color bannerA, Color bannerB)
    {
        b.Box(new Vector3(-halfSpan, height * 0.5f, 0f), new Vector3(0.4f, height, 0.4f), posts);
        b.Box(new Vector3(halfSpan, height * 0.5f, 0f), new Vector3(0.4f, height, 0.4f), posts);
        b.Box(new Vector3(0f, height - 0.5f, 0f), new Vector3(2f * halfSpan + 0.4f, 1.0f, 0.4f), posts);
        var w = 2f * halfSpan - 0.6f;
        Chequer(b, new Vector3(-w * 0.5f, height - 0.9f, -0.21f), new Vector3(w, 0f, 0f), new Vector3(0f, 0.8f, 0f), 16, 2, bannerA, bannerB, Vector3.back);
        Chequer(b, new Vector3(-w * 0.5f, height - 0.9f, 0.21f), new Vector3(w, 0f, 0f), new Vector3(0f, 0.8f, 0f), 16, 2, bannerB, bannerA, Vector3.forward);
    }

    /// <summary>A small grandstand facing the road with a crowd in bright colours.</summary>
    private static void Stand(MeshBuilder b, Vector3 centre, float side, Palette p)
    {
        var crowd = new[] { p.accent, p.accentAlt, Color.FromHex(0x2E86DE), Color.FromHex(0xF5F5F0), Color.FromHex(0x27AE60) };
        for (var step = 0; step < 3; step++)
        {
            var x = centre.x + side * (step * 0.9f - 0.9f);
            var y = centre.y + 0.35f + step * 0.55f;
            b.Box(new Vector3(x, (centre.y + y) * 0.5f, centre.z), new Vector3(0.9f, y - centre.y, 8f), p.kerb, p.rockAlt);
            for (var i = 0; i < 10; i++)
            {
                var z = centre.z - 3.6f + i * 0.8f;
                var c = crowd[(i * 3 + step * 2) % crowd.Length];
                b.Box(new Vector3(x, y + 0.25f, z), new Vector3(0.3f, 0.5f, 0.35f), c);
                b.Sphere(new Vector3(x, y + 0.62f, z), 0.14f, Color.FromHex(0xE8B48A), 0);
            }
        }
    }
}

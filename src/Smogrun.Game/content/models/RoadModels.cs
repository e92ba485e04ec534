using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// Straight and curved road pieces. Every piece fills one 6 × 6 cell around its pivot (x and z from −3 to 3),
/// road surface at y = 0. A straight runs along z. The curve joins the cell's +z side to its +x side at the
/// identity rotation, so the grid's turns of 90°, 180°, −90° and 0° make it join −z to +x, −z to −x, −x to +z
/// and +x to +z; the car may take it either way. Cars always cross a straight toward local +z (the grid turns
/// lateral straights so), so ramps rise toward +z.
/// </summary>
/// <remarks>
/// Maps 0 to 2 share one array of straights and one of curves, so a variant index has the same shape and the
/// same solids on all three and only the skin differs; the city has its own arrays with kerbs.
/// Straights: 0 plain, 1 rocks on the left lane, 2 chicane of barriers, 3 ramp, 4 patch (spilled sand, a
/// puddle or ice). Curves: 0 plain, 1 rocks on the outer lane, 2 patch on the inner lane, 3 warning boards.
/// City straights: 0 plain, 1 roadworks, 2 speed bump and crossing, 3 parked scooters, 4 puddle and manhole, 5 ramp.
/// City curves: 0 plain, 1 cones, 2 puddle, 3 bollards.
/// </remarks>
public static class RoadModels
{
    public const float roadHalfWidth = 2.3f;
    public const float cityRoadHalfWidth = 2.4f;

    /// <summary>Where the chicane's barriers stand across the road: on the shoulder, just clear of the lane.</summary>
    public const float ShoulderBarrierX = roadHalfWidth + 0.32f;

    /// <summary>How far along the piece the chicane's barriers reach from its middle, a unit short of its ends.</summary>
    public const float ChicaneBarrierEnd = 2f;
    public const float kerbWidth = 0.22f;

    /// <summary>Where the parked scooters of the city straight stand across the road: at the kerb, leaning on their stands.</summary>
    public const float ParkedScooterX = 2.15f;

    /// <summary>Where the roadworks' barrier stands across the city road: its base against the left kerb.</summary>
    public const float RoadworksX = cityRoadHalfWidth - 0.3f;
    public const float kerbHeight = 0.15f;

    private static readonly string[] straightNames = { "Plain", "Rocks", "Chicane", "Ramp", "Patch" };
    private static readonly string[] curveNames = { "Plain", "Rocks", "Patch", "Boards" };
    private static readonly string[] cityStraightNames = { "Plain", "Roadworks", "SpeedBump", "ParkedScooters", "Puddle", "Ramp" };
    private static readonly string[] cityCurveNames = { "Plain", "Cones", "Puddle", "Bollards" };

    public static PieceModel[] Straights(Palette p, int map)
    {
        var result = new PieceModel[straightNames.Length];
        for (var v = 0; v < result.Length; v++) result[v] = Straight(p, map, v);
        return result;
    }

    public static PieceModel[] Curves(Palette p, int map)
    {
        var result = new PieceModel[curveNames.Length];
        for (var v = 0; v < result.Length; v++) result[v] = Curve(p, map, v);
        return result;
    }

    public static PieceModel[] CityStraights(Palette p)
    {
        var result = new PieceModel[cityStraightNames.Length];
        for (var v = 0; v < result.Length; v++) result[v] = CityStraight(p, v);
        return result;
    }

    public static PieceModel[] CityCurves(Palette p)
    {
        var result = new PieceModel[cityCurveNames.Length];
        for (var v = 0; v < result.Length; v++) result[v] = CityCurve(p, v);
        return result;
    }

    /// <summary>The plain straight surface of a map, also under the start pieces.</summary>
    internal static void PlainStraight(MeshBuilder b, Palette p, int map)
    {
        if (map == 3)
        {
            CityStraightSurface(b, p);
            return;
        }
        const float h = roadHalfWidth;
        RoadKit.Strip(b, -h, h, -3f, 3f, 0f, p.road);
        RoadKit.Strip(b, -3f, -h, -3f, 3f, 0f, p.roadShoulder);
        RoadKit.Strip(b, h, 3f, -3f, 3f, 0f, p.roadShoulder);
        RoadKit.Strip(b, -h + 0.2f, -h + 0.32f, -3f, 3f, RoadKit.markY, p.roadLine);
        RoadKit.Strip(b, h - 0.32f, h - 0.2f, -3f, 3f, RoadKit.markY, p.roadLine);
        if (map == 2)
        {
            // Snow banks ploughed to the side.
            b.Frustum(new Vector3(-2.76f, -0.01f, 0f), new Vector2(0.48f, 6f), new Vector2(0.18f, 6f), 0.24f, new Vector2(-0.05f, 0f), p.ground, p.ground);
            b.Frustum(new Vector3(2.76f, -0.01f, 0f), new Vector2(0.48f, 6f), new Vector2(0.18f, 6f), 0.24f, new Vector2(0.05f, 0f), p.ground, p.ground);
        }
        RoadKit.Base(b, p.roadShoulder * 0.8f);
    }

    private static PieceModel Straight(Palette p, int map, int variant)
    {
        var b = new MeshBuilder();
        var solids = new List<SolidBox>();
        var water = new List<Bounds>();
        PlainStraight(b, p, map);
        if (variant != 2) RoadKit.Dashes(b, 0f, 0.15f, p.roadLine);
        var snow = map == 2;
        switch (variant)
        {
            case 1:
                // The rocks have fallen onto the left edge and leave 4 units of road clear along the far half; the
                // near one, smaller, lies on the shoulder, because this piece is often laid just after a bend and a
                // car that cut it comes in hugging the left edge. Every one stands taller than a bumper, so none
                // hides below a driver's view. The middle of the edge is left to the person who may stand there.
                solids.Add(RoadKit.Boulder(b, new Vector3(-2.28f, 0.3f, 1.05f), new Vector3(1.2f, 1.0f, 1.3f), p, 11, snow));
                solids.Add(RoadKit.Boulder(b, new Vector3(-2.55f, 0.22f, -0.85f), new Vector3(0.62f, 0.62f, 0.62f), p, 12, snow));
                solids.Add(RoadKit.Boulder(b, new Vector3(-2.15f, 0.2f, 2.05f), new Vector3(0.7f, 0.65f, 0.8f), p, 13, snow));
                break;
            case 2:
                // The barriers stand on the shoulders, each over one half of the piece, and leave the whole lane
                // clear: this piece is often laid right after a bend, where a car is still turning as it comes
                // in, and barriers on the road's edges wedged it there. Both keep a unit off the piece's ends,
                // where a long car cuts the inside of the bend before or after it with its nose or its tail. The
                // cones carry each barrier on past the middle.
                solids.Add(RoadKit.Barrier(b, -ShoulderBarrierX, -ChicaneBarrierEnd, -0.7f, p.hazard, p.hazardAlt));
                solids.Add(RoadKit.Barrier(b, ShoulderBarrierX, 0.7f, ChicaneBarrierEnd, p.hazard, p.hazardAlt));
                solids.Add(RoadKit.TrafficCone(b, new Vector3(-ShoulderBarrierX, 0f, -0.3f), p.hazard, p.hazardAlt));
                solids.Add(RoadKit.TrafficCone(b, new Vector3(ShoulderBarrierX, 0f, 0.3f), p.hazard, p.hazardAlt));
                break;
            case 3:
                solids.Add(RoadKit.Ramp(b, 3.0f, -2.4f, 1.2f, 0.75f, snow ? p.kerb : p.wood, p.hazard, p.hazardAlt));
                break;
            case 4:
                RoadKit.Patch(b, new Vector3(0.9f, 0f, 0.2f), new Vector2(1.3f, 1.9f), p, map, 21, water);
                RoadKit.Patch(b, new Vector3(-1.2f, 0f, -1.6f), new Vector2(0.7f, 0.9f), p, map, 22, water);
                break;
        }
        return new PieceModel($"{Capital(p.name)}Straight{straightNames[variant]}", b.Build($"{p.name}-straight-{variant}"), solids, water, StraightPickups(variant));
    }

    private static PieceModel Curve(Palette p, int map, int variant)
    {
        const float h = roadHalfWidth;
        var b = new MeshBuilder();
        var solids = new List<SolidBox>();
        var water = new List<Bounds>();
        var r0 = 3f - h;
        var r1 = 3f + h;
        RoadKit.ArcBand(b, r0, r1, 180f, 270f, 0f, p.road);
        RoadKit.ArcPie(b, r0, 0f, p.roadShoulder);
        RoadKit.ArcFill(b, r1, 0f, p.roadShoulder);
        RoadKit.ArcBand(b, r0 + 0.2f, r0 + 0.32f, 180f, 270f, RoadKit.markY, p.roadLine);
        RoadKit.ArcBand(b, r1 - 0.32f, r1 - 0.2f, 180f, 270f, RoadKit.markY, p.roadLine);
        RoadKit.ArcDashes(b, 3f, 0.15f, p.roadLine);
        var snow = map == 2;
        if (snow)
        {
            // The same banks as on the straights, bent round the curve so they meet at the joins.
            RoadKit.ArcBerm(b, 3f + 2.52f, 6f, 3f + 2.72f, 3f + 2.9f, 0.24f, p.ground);
            RoadKit.ArcBerm(b, 0.02f, 3f - 2.52f, 3f - 2.9f, 3f - 2.72f, 0.24f, p.ground);
        }
        switch (variant)
        {
            case 1:
                // Out on the far corner of the outer shoulder: a car swinging wide onto the shoulder still has
                // room, and the whole lane stays clear for one that keeps to it at its map's speed.
                solids.Add(RoadKit.Boulder(b, RoadKit.Arc(r1 + 1.4f, 222f, 0.28f), new Vector3(1.3f, 0.95f, 1.2f), p, 41, snow));
                solids.Add(RoadKit.Boulder(b, RoadKit.Arc(r1 + 1.0f, 240f, 0.25f), new Vector3(0.9f, 0.8f, 0.9f), p, 42, snow));
                break;
            case 2:
                RoadKit.Patch(b, RoadKit.Arc(1.9f, 225f, 0f), new Vector2(1.0f, 1.2f), p, map, 43, water);
                break;
            case 3:
                for (var i = 0; i < 3; i++)
                {
                    var a = 200f + 25f * i;
                    // Out in the far corner of the shoulder, where a car that runs wide still has room to come back.
                    var foot = RoadKit.Arc(r1 + (i == 1 ? 1.3f : 0.8f), a, 0f);
                    solids.Add(RoadKit.ChevronBoard(b, foot, RoadKit.curveCentre - foot, p.hazardAlt, p.hazard, p.kerb));
                }
                break;
        }
        var pickups = variant == 2 ? new[] { RoadKit.Arc(4.1f, 225f, 0f) } : null;
        RoadKit.Base(b, p.roadShoulder * 0.8f);
        return new PieceModel($"{Capital(p.name)}Curve{curveNames[variant]}", b.Build($"{p.name}-curve-{variant}"), solids, water, pickups);
    }

    private static void CityStraightSurface(MeshBuilder b, Palette p)
    {
        const float h = cityRoadHalfWidth;
        const float k = h + kerbWidth;
        RoadKit.Strip(b, -h, h, -3f, 3f, 0f, p.road);
        RoadKit.RaisedStrip(b, -k, -h, -3f, 3f, kerbHeight, p.kerb, p.kerb * 0.85f);
        RoadKit.RaisedStrip(b, h, k, -3f, 3f, kerbHeight, p.kerb, p.kerb * 0.85f);
        RoadKit.RaisedStrip(b, -3f, -k, -3f, 3f, kerbHeight, p.ground, p.groundAlt);
        RoadKit.RaisedStrip(b, k, 3f, -3f, 3f, kerbHeight, p.ground, p.groundAlt);
        RoadKit.Strip(b, -h + 0.15f, -h + 0.25f, -3f, 3f, RoadKit.markY, p.roadLineAlt);
        RoadKit.Strip(b, h - 0.25f, h - 0.15f, -3f, 3f, RoadKit.markY, p.roadLineAlt);
        RoadKit.Base(b, p.groundAlt);
    }

    private static PieceModel CityStraight(Palette p, int variant)
    {
        var b = new MeshBuilder();
        var solids = new List<SolidBox>();
        var water = new List<Bounds>();
        CityStraightSurface(b, p);
        if (variant != 2) RoadKit.Dashes(b, 0f, 0.15f, p.roadLine);
        switch (variant)
        {
            case 1:
                // The works keep to the left kerb along the far half of the piece and leave the road beside them 4.2
                // wide; the cones lead in from the kerb. A car that comes in hugging the left kerb out of a bend
                // (the bus's body reaches a metre past its inside) has most of the piece to move over in.
                solids.Add(RoadKit.Barrier(b, -RoadworksX, 0.9f, 2.7f, p.hazard, p.hazardAlt));
                for (var i = 0; i < 3; i++) solids.Add(RoadKit.TrafficCone(b, new Vector3(-2.2f, 0f, -0.7f + 0.6f * i), p.hazard, p.hazardAlt));
                break;
            case 2:
                for (var i = 0; i < 7; i++) RoadKit.Strip(b, -2.1f + i * 0.66f, -1.75f + i * 0.66f, 0.6f, 2.4f, RoadKit.markY, p.roadLine);
                b.Frustum(new Vector3(0f, -0.01f, -1.4f), new Vector2(2f * cityRoadHalfWidth, 0.9f), new Vector2(2f * cityRoadHalfWidth, 0.3f), 0.14f, Vector2.zero, p.roadLineAlt, p.roadLineAlt);
                for (var i = 0; i < 6; i++) b.Box(new Vector3(-2.0f + i * 0.8f, 0.075f, -1.4f), new Vector3(0.3f, 0.14f, 0.32f), CarKit.trim);
                solids.Add(new SolidBox(new Vector3(0f, 0.07f, -1.4f), new Vector3(2f * cityRoadHalfWidth, 0.14f, 0.6f)));
                break;
            case 3:
                // Scooters parked at the kerb along the far half: a car the size of the lane parked here blocked
                // every car that came out of a right bend hugging its inside, as cars do in these tight bends,
                // and there is no room in a cell to swing out round it. The scooters leave 4.2 of the road.
                solids.Add(RoadKit.Scooter(b, new Vector3(ParkedScooterX, 0f, 0.5f), Color.FromHex(0xC8443A), CarKit.trim));
                solids.Add(RoadKit.Scooter(b, new Vector3(ParkedScooterX, 0f, 2.0f), Color.FromHex(0x5D8FB8), CarKit.trim));
                break;
            case 4:
                RoadKit.Patch(b, new Vector3(1.1f, 0f, 0.6f), new Vector2(1.1f, 1.5f), p, 3, 51, water);
                b.Cylinder(new Vector3(-1.2f, -0.005f, -1.5f), 0.45f, 0.025f, 10, p.rockAlt);
                break;
            case 5:
                solids.Add(RoadKit.Ramp(b, 3.0f, -2.4f, 1.2f, 0.75f, p.kerb, p.hazard, p.hazardAlt));
                break;
        }
        // People wait at the near end of the scooters' piece, clear of them.
        return new PieceModel($"CityStraight{cityStraightNames[variant]}", b.Build($"city-straight-{variant}"), solids, water, CityStraightPickups(variant), personZ: variant == 3 ? -1.4f : 0f);
    }

    private static PieceModel CityCurve(Palette p, int variant)
    {
        const float h = cityRoadHalfWidth;
        var b = new MeshBuilder();
        var solids = new List<SolidBox>();
        var water = new List<Bounds>();
        var r0 = 3f - h;
        var r1 = 3f + h;
        RoadKit.ArcBand(b, r0, r1, 180f, 270f, 0f, p.road);
        RoadKit.ArcSlab(b, r0 - kerbWidth, r0, kerbHeight, p.kerb, p.kerb * 0.85f);
        RoadKit.ArcSlab(b, r1, r1 + kerbWidth, kerbHeight, p.kerb, p.kerb * 0.85f);
        RoadKit.ArcPie(b, r0 - kerbWidth, kerbHeight, p.ground);
        RoadKit.ArcFill(b, r1 + kerbWidth, kerbHeight, p.ground);
        RoadKit.ArcBand(b, r0 + 0.15f, r0 + 0.25f, 180f, 270f, RoadKit.markY, p.roadLineAlt);
        RoadKit.ArcBand(b, r1 - 0.25f, r1 - 0.15f, 180f, 270f, RoadKit.markY, p.roadLineAlt);
        RoadKit.ArcDashes(b, 3f, 0.15f, p.roadLine);
        switch (variant)
        {
            case 1:
                // On the pavement beyond the outer kerb, clear of the joins: the whole lane stays open for a car that
                // runs wide, and a car coming in or going out along the outer kerb passes the ends.
                for (var i = 0; i < 4; i++) solids.Add(RoadKit.TrafficCone(b, RoadKit.Arc(r1 + 0.3f, 213f + 8f * i, 0f), p.hazard, p.hazardAlt));
                break;
            case 2:
                RoadKit.Patch(b, RoadKit.Arc(4.0f, 222f, 0f), new Vector2(1.1f, 0.9f), p, 3, 61, water);
                break;
            case 3:
                // Bollards line the outer pavement and keep a car that runs wide off it, leaving the whole lane.
                // Down the middle of the bend they split it into two halves no car could take at speed, and on
                // the inner corner they caught every car that cut it, as cars do in these tight bends. Near the joins
                // they caught a car crossing from a bend straight into the next along the outer kerb.
                foreach (var a in new[] { 213f, 225f, 237f })
                {
                    var at = RoadKit.Arc(r1 + kerbWidth + 0.2f, a, 0f);
                    b.Cylinder(at, 0.12f, 0.8f, 8, p.roadLineAlt);
                    b.Cylinder(at + new Vector3(0f, 0.55f, 0f), 0.125f, 0.12f, 8, p.hazardAlt);
                    solids.Add(new SolidBox(at + new Vector3(0f, 0.4f, 0f), new Vector3(0.24f, 0.8f, 0.24f)));
                }
                break;
        }
        RoadKit.Base(b, p.groundAlt);
        return new PieceModel($"CityCurve{cityCurveNames[variant]}", b.Build($"city-curve-{variant}"), solids, water);
    }

    // Pickups sit in the lane the obstacles leave free, so taking one means threading the hazard.
    private static Vector3[]? StraightPickups(int variant) => variant switch
    {
        2 => new[] { new Vector3(1.1f, 0f, -1.8f) },
        4 => new[] { new Vector3(-1.1f, 0f, 1.6f) },
        _ => null,
    };

    private static Vector3[]? CityStraightPickups(int variant) => variant switch
    {
        1 => new[] { new Vector3(0.4f, 0f, 1.5f) },
        4 => new[] { new Vector3(-1.1f, 0f, 1.4f) },
        _ => null,
    };

    internal static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}

/*
 * Makes two independent meshes around the same origin, with y = 0 as the floor. The turntable is a
 * drum with a thinner disc on top and small blocks round its rim; the room is a flat floor and an
 * arc of flat panels with a bright band in front. Each call builds a new mesh and keeps no state.
 */
using System;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// The menu's showroom: a turntable the car on display stands on (top at y = 0.3, radius 3.6, so the bus fits
/// when turned) on a floor with a curved back wall behind it, toward +z.
/// </summary>
public static class ShowroomModels
{
    public const float turntableTop = 0.3f;
    public const float turntableRadius = 3.6f;

    public static Mesh Turntable()
    {
        var b = new MeshBuilder();
        var rim = Color.FromHex(0x2B2E36);
        // Centring the drum at half its height puts its foot on the floor and its top at
        // turntableTop.
        b.Cylinder(MeshTransform.At(new Vector3(0f, turntableTop * 0.5f, 0f), new Vector3(turntableRadius * 2f, turntableTop, turntableRadius * 2f)), 24, rim, Color.FromHex(0x474C58));
        b.Cylinder(new Vector3(0f, turntableTop, 0f), turntableRadius * 0.92f, 0.01f, 24, Color.FromHex(0x5A606E));
        for (var i = 0; i < 12; i++)
        {
            var a = i / 12f * MathF.PI * 2f;
            // The blocks sit at radius 3.618, so each is partly sunk in the rim and partly proud
            // of it.
            b.Box(new Vector3(MathF.Cos(a) * turntableRadius * 1.005f, turntableTop * 0.5f, MathF.Sin(a) * turntableRadius * 1.005f), new Vector3(0.12f, 0.08f, 0.12f), Color.FromHex(0x7FF3FF));
        }
        return b.Build("Turntable");
    }

    public static Mesh Room()
    {
        var b = new MeshBuilder();
        b.Plane(new Vector3(0f, 0f, 0f), new Vector2(40f, 40f), Color.FromHex(0x3A3F4B));
        const int panels = 12;
        for (var i = 0; i < panels; i++)
        {
            // The arc runs from 27° to 153°, centred on +z, in steps of 10.5°. Neighbouring panels
            // compute their shared edge from the same formula, so the wall stays closed.
            var a0 = MathF.PI * (0.15f + 0.7f * i / panels);
            var a1 = MathF.PI * (0.15f + 0.7f * (i + 1) / panels);
            var p0 = new Vector3(MathF.Cos(a0) * 12f, 0f, MathF.Sin(a0) * 12f);
            var p1 = new Vector3(MathF.Cos(a1) * 12f, 0f, MathF.Sin(a1) * 12f);
            var color = i % 2 == 0 ? Color.FromHex(0x2F3440) : Color.FromHex(0x343A47);
            // The negated sum of the two foot points aims back at the room's centre, so the panel
            // faces inward.
            b.Quad(p0, p0 + new Vector3(0f, 8f, 0f), p1 + new Vector3(0f, 8f, 0f), p1, color, -(p0 + p1));
            // Scaling to radius 11.88 holds the band 0.12 in front of the wall, clear of depth
            // fighting; y is 0 here, so heights are unaffected.
            var q0 = p0 * 0.99f;
            var q1 = p1 * 0.99f;
            b.Quad(q0 + new Vector3(0f, 2.2f, 0f), q0 + new Vector3(0f, 2.35f, 0f), q1 + new Vector3(0f, 2.35f, 0f), q1 + new Vector3(0f, 2.2f, 0f), Color.FromHex(0xFFB23F), -(p0 + p1));
        }
        return b.Build("ShowroomRoom");
    }
}

/*
 * Builds car 5 from two side profiles of (z, y) points, a full-width lower body and a narrower
 * cabin on top, then adds stripes, scoop, lights, bumpers and exhausts. The wheel radius and axle
 * positions feed the arches, the wheel and the assembly alike, so they have to stay shared.
 */
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>Car 5: a blue fastback muscle car, long bonnet with a scoop, twin white stripes nose to tail.</summary>
internal static class MuscleCarModel
{
    public static CarModel Build()
    {
        const float r = 0.4f, zf = 1.5f, zb = -1.38f, track = 0.86f, hw = 1.0f, w = 0.32f;
        var paint = Color.FromHex(0x1F4FA8);
        var stripe = Color.FromHex(0xF4F4F0);
        var b = new MeshBuilder();
        var lower = CarKit.Profile(new[]
        {
            new Vector2(2.3f, 0.3f), new Vector2(2.34f, 0.72f), new Vector2(2.18f, 0.9f), new Vector2(0.55f, 0.96f),
            new Vector2(-1.9f, 0.95f), new Vector2(-2.28f, 0.93f), new Vector2(-2.33f, 0.52f), new Vector2(-2.25f, 0.3f),
        }, 0.3f, zf, zb, r + 0.06f, r);
        // The first and last points lie within 0.01 of the lower body's top line, so the cabin
        // meets the deck without a visible step; move them together with that line.
        var cabin = new[] { new Vector2(0.62f, 0.96f), new Vector2(0.0f, 1.36f), new Vector2(-0.72f, 1.38f), new Vector2(-2.0f, 0.95f) };
        CarKit.Body(b, lower, hw, paint);
        CarKit.Cabin(b, cabin, hw - 0.14f, paint, new[] { -0.5f });
        // One set of offsets serves both profiles, which keeps the stripes in line from bonnet to
        // roof.
        var stripes = new[] { -0.22f, 0.22f };
        CarKit.Stripes(b, lower, stripes, 0.2f, stripe);
        CarKit.Stripes(b, cabin, stripes, 0.2f, stripe, cabin: true);
        // The smaller top is shifted back by 0.15, giving a long slope in front (z 1.6 to 1.275)
        // and a nearly upright rear (0.9 to 0.925).
        b.Frustum(new Vector3(0f, 0.93f, 1.25f), new Vector2(0.6f, 0.7f), new Vector2(0.5f, 0.35f), 0.12f, new Vector2(0f, -0.15f), paint, CarKit.trim);
        b.Box(new Vector3(0f, 0.6f, 2.33f), new Vector3(1.6f, 0.22f, 0.04f), CarKit.trim);
        // The lamps reach z = 2.37, 0.02 in front of the dark grille they sit in.
        b.Box(new Vector3(-0.62f, 0.62f, 2.35f), new Vector3(0.26f, 0.14f, 0.04f), CarKit.headlight);
        b.Box(new Vector3(0.62f, 0.62f, 2.35f), new Vector3(0.26f, 0.14f, 0.04f), CarKit.headlight);
        b.Box(new Vector3(0f, 0.38f, 2.33f), new Vector3(2.0f, 0.1f, 0.12f), CarKit.chrome);
        b.Box(new Vector3(0f, 0.38f, -2.28f), new Vector3(2.0f, 0.1f, 0.12f), CarKit.chrome);
        b.Box(new Vector3(0f, 0.75f, -2.32f), new Vector3(1.7f, 0.14f, 0.04f), CarKit.taillight);
        b.Box(new Vector3(0f, 1.0f, -2.15f), new Vector3(1.8f, 0.06f, 0.2f), CarKit.trim);
        // The pipes end at z = −2.4, 0.06 behind the bumper, so their tips show.
        b.CylinderBetween(new Vector3(-0.5f, 0.3f, -2.2f), new Vector3(-0.5f, 0.3f, -2.4f), 0.06f, 6, CarKit.chrome);
        b.CylinderBetween(new Vector3(0.5f, 0.3f, -2.2f), new Vector3(0.5f, 0.3f, -2.4f), 0.06f, 6, CarKit.chrome);
        var wheel = CarKit.Wheel("MuscleCarWheel", r, w, CarKit.chrome);
        return CarKit.Assemble("Muscle car", "carMustang", b.Build("MuscleCarBody"), wheel, zf, zb, track, r, w);
    }
}

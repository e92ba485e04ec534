/*
 * Extrudes a lower body and a cabin from (z, y) outlines, adds rails, bumpers and lamps as
 * separate solids, then has CarKit.Assemble join the body with a wheel mesh. The layout constants
 * feed both the wheel arches and the wheel positions, so the two stay aligned.
 */
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>Car 1: a yellow school bus with a short bonnet, long and tall, black rub rails.</summary>
internal static class BusModel
{
    public static CarModel Build()
    {
        const float r = 0.5f, zf = 2.45f, zb = -2.0f, track = 0.95f, hw = 1.1f;
        var paint = Color.FromHex(0xF2B705);
        var black = Color.FromHex(0x1E1E1E);
        var b = new MeshBuilder();
        // The outline must end at the sill height, 0.45, where Profile carries on forward. Arches
        // of radius 0.6 around the axle height 0.5 leave 0.1 around the tyre and peak at y 1.1.
        CarKit.Body(b, CarKit.Profile(new[]
        {
            new Vector2(3.55f, 0.45f), new Vector2(3.6f, 1.05f), new Vector2(3.45f, 1.4f),
            new Vector2(2.6f, 1.45f), new Vector2(-3.55f, 1.45f), new Vector2(-3.58f, 0.45f),
        }, 0.45f, zf, zb, r + 0.1f, r), hw, paint);
        // Glass also lands on both sloped edges at each end, but not on the flat roof; the z
        // values place body-coloured pillars across the side panes.
        CarKit.Cabin(b, new[]
        {
            new Vector2(2.62f, 1.45f), new Vector2(2.45f, 2.7f), new Vector2(2.3f, 2.86f),
            new Vector2(-3.42f, 2.86f), new Vector2(-3.55f, 2.72f), new Vector2(-3.56f, 1.45f),
        }, hw - 0.02f, paint, new[] { 1.55f, 0.65f, -0.25f, -1.15f, -2.05f, -2.9f });
        // The upper rail covers the seam where the slightly narrower cabin meets the body at y
        // 1.45.
        foreach (var y in new[] { 1.1f, 1.45f })
        {
            b.Box(new Vector3(-hw - 0.01f, y, -0.45f), new Vector3(0.04f, 0.08f, 6.1f), black);
            b.Box(new Vector3(hw + 0.01f, y, -0.45f), new Vector3(0.04f, 0.08f, 6.1f), black);
        }
        b.Box(new Vector3(0f, 0.55f, 3.62f), new Vector3(2.1f, 0.2f, 0.16f), black);
        b.Box(new Vector3(0f, 0.55f, -3.62f), new Vector3(2.1f, 0.2f, 0.16f), black);
        b.Box(new Vector3(0f, 1.0f, 3.61f), new Vector3(0.9f, 0.4f, 0.04f), CarKit.chrome);
        CarKit.RoundLamp(b, new Vector3(-0.78f, 1.0f, 3.6f), 0.14f, CarKit.headlight);
        CarKit.RoundLamp(b, new Vector3(0.78f, 1.0f, 3.6f), 0.14f, CarKit.headlight);
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            b.Box(new Vector3(x, 2.76f, 2.4f), new Vector3(0.18f, 0.14f, 0.08f), CarKit.taillight);
            b.Box(new Vector3(x, 2.76f, -3.57f), new Vector3(0.18f, 0.14f, 0.08f), CarKit.taillight);
            b.Box(new Vector3(x, 1.2f, -3.58f), new Vector3(0.2f, 0.3f, 0.04f), CarKit.taillight);
        }
        // The folded stop sign on the driver's side.
        b.Cylinder(new MeshTransform(new Vector3(-hw - 0.05f, 2.0f, 1.9f), Quaternion.Euler(0f, 0f, 90f), new Vector3(0.42f, 0.04f, 0.42f)), 8, CarKit.taillight, CarKit.taillight);
        var wheel = CarKit.Wheel("BusWheel", r, 0.34f, CarKit.chrome);
        // Body bounds include the stop sign, which reaches x −1.17 against 1.13 for the right
        // rails, so bodyCenter lies slightly left of the middle.
        return CarKit.Assemble("Bus", "carBus", b.Build("BusBody"), wheel, zf, zb, track, r, 0.34f);
    }
}

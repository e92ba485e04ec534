/*
 * Builds the saloon from outlines and boxes in one MeshBuilder, with +z as the front and y up.
 * Side outlines, given as (z, y) points, go through CarKit to form the lower body and then the
 * cabin, and the trim and lamps are added to the same mesh. The wheel is a separate mesh, and
 * CarKit.Assemble joins it to the finished body using the same axle figures that shaped the
 * outline.
 */
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>Car 2: a fifties saloon, three boxes with a cream roof, chrome bumpers and whitewall tyres.</summary>
internal static class SaloonModel
{
    public static CarModel Build()
    {
        // Profile and Assemble both take zf, zb and r from here, so a change keeps outline and
        // wheels in step.
        const float r = 0.38f, zf = 1.45f, zb = -1.42f, track = 0.79f, hw = 0.93f;
        var paint = Color.FromHex(0x8C2A3A);
        var roof = Color.FromHex(0xEFE6CF);
        var b = new MeshBuilder();
        CarKit.Body(b, CarKit.Profile(new[]
        {
            new Vector2(2.3f, 0.34f), new Vector2(2.36f, 0.7f), new Vector2(2.18f, 0.94f), new Vector2(1.0f, 1.02f),
            new Vector2(0.8f, 1.0f), new Vector2(-1.5f, 1.0f), new Vector2(-2.2f, 0.93f), new Vector2(-2.32f, 0.56f),
            new Vector2(-2.26f, 0.34f),
        }, 0.34f, zf, zb, r + 0.1f, r), hw, paint);
        CarKit.Cabin(b, new[]
        {
            new Vector2(0.85f, 1.0f), new Vector2(0.35f, 1.5f), new Vector2(-0.78f, 1.52f), new Vector2(-1.45f, 1.0f),
        }, hw - 0.12f, roof, new[] { -0.22f });
        b.Box(new Vector3(0f, 0.45f, 2.36f), new Vector3(1.98f, 0.16f, 0.14f), CarKit.chrome);
        b.Box(new Vector3(0f, 0.45f, -2.3f), new Vector3(1.98f, 0.16f, 0.14f), CarKit.chrome);
        b.Box(new Vector3(0f, 0.7f, 2.35f), new Vector3(0.9f, 0.22f, 0.04f), CarKit.chrome);
        // At y 0.78 the sloping nose lies near z 2.30, so z 2.33 keeps the lamps just ahead of the
        // paint.
        CarKit.RoundLamp(b, new Vector3(-0.66f, 0.78f, 2.33f), 0.13f, CarKit.headlight);
        CarKit.RoundLamp(b, new Vector3(0.66f, 0.78f, 2.33f), 0.13f, CarKit.headlight);
        b.Box(new Vector3(-0.72f, 0.78f, -2.3f), new Vector3(0.24f, 0.14f, 0.05f), CarKit.taillight);
        b.Box(new Vector3(0.72f, 0.78f, -2.3f), new Vector3(0.24f, 0.14f, 0.05f), CarKit.taillight);
        // Centred at 0.94 and 0.03 thick, the strip spans 0.925 to 0.955: slightly sunk into the
        // side at 0.93, so no gap shows behind it.
        b.Box(new Vector3(-hw - 0.01f, 0.72f, 0.1f), new Vector3(0.03f, 0.05f, 3.8f), CarKit.chrome);
        b.Box(new Vector3(hw + 0.01f, 0.72f, 0.1f), new Vector3(0.03f, 0.05f, 3.8f), CarKit.chrome);
        var wheel = CarKit.Wheel("SaloonWheel", r, 0.26f, CarKit.chrome, whitewall: true);
        return CarKit.Assemble("Saloon", "carOldCar", b.Build("SaloonBody"), wheel, zf, zb, track, r, 0.26f);
    }
}

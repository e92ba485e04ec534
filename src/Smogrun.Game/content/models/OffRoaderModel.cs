/*
 * Builds the mesh and settings of one car in a single pass through a shared MeshBuilder. The wheel
 * measures at the top feed both the body outline and the final CarKit.Assemble call, so arches,
 * flares and wheels move together when one of them changes. Body and cabin come first, then trim
 * and lamps as small boxes just proud of the panels, then the spare wheel. All of it must be added
 * before b.Build bakes the body mesh in the return statement.
 */
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>Car 4: an olive off-roader, high on big tyres, slotted grille, flares and a spare wheel on the back.</summary>
internal static class OffRoaderModel
{
    public static CarModel Build()
    {
        const float r = 0.48f, zf = 1.25f, zb = -1.2f, track = 0.86f, hw = 0.9f, w = 0.36f;
        var paint = Color.FromHex(0x5E6A34);
        var top = Color.FromHex(0xCDBB8C);
        var b = new MeshBuilder();
        CarKit.Body(b, CarKit.Profile(new[]
        {
            new Vector2(1.95f, 0.62f), new Vector2(1.98f, 1.25f), new Vector2(0.55f, 1.28f),
            new Vector2(-1.95f, 1.28f), new Vector2(-1.96f, 0.62f),
        }, 0.62f, zf, zb, r + 0.1f, r, 4), hw, paint);
        CarKit.Cabin(b, new[]
        {
            new Vector2(0.56f, 1.28f), new Vector2(0.44f, 1.96f), new Vector2(-1.88f, 1.96f), new Vector2(-1.92f, 1.28f),
        }, hw - 0.04f, top, new[] { -0.6f });
        // Seven slats 0.14 apart run from x = -0.42 to 0.42, so they stay centred. Their outer
        // edges end at 0.45, clear of the lamps, which begin at 0.58.
        for (var i = 0; i < 7; i++) b.Box(new Vector3(-0.42f + i * 0.14f, 0.98f, 1.99f), new Vector3(0.06f, 0.36f, 0.03f), CarKit.trim);
        CarKit.RoundLamp(b, new Vector3(-0.7f, 1.0f, 1.99f), 0.12f, CarKit.headlight);
        CarKit.RoundLamp(b, new Vector3(0.7f, 1.0f, 1.99f), 0.12f, CarKit.headlight);
        b.Box(new Vector3(0f, 0.66f, 2.06f), new Vector3(1.9f, 0.16f, 0.16f), CarKit.trim);
        b.Box(new Vector3(0f, 0.66f, -2.04f), new Vector3(1.9f, 0.16f, 0.16f), CarKit.trim);
        foreach (var z in new[] { zf, zb })
        {
            b.Box(new Vector3(-hw - 0.06f, 1.12f, z), new Vector3(0.22f, 0.08f, 1.25f), CarKit.trim);
            b.Box(new Vector3(hw + 0.06f, 1.12f, z), new Vector3(0.22f, 0.08f, 1.25f), CarKit.trim);
        }
        b.Box(new Vector3(-0.7f, 1.05f, -1.96f), new Vector3(0.14f, 0.2f, 0.04f), CarKit.taillight);
        b.Box(new Vector3(0.7f, 1.05f, -1.96f), new Vector3(0.14f, 0.2f, 0.04f), CarKit.taillight);
        for (var i = 0; i < 4; i++) b.Box(new Vector3(0f, 2.02f, -1.55f + i * 0.55f), new Vector3(1.6f, 0.05f, 0.06f), CarKit.trim);
        // One wheel mesh serves twice: copied into the body as the spare, and handed to Assemble
        // for the axles. A change to it shows in both places.
        var wheel = CarKit.Wheel("OffRoaderWheel", r, w, Color.FromHex(0x8A8F93), segments: 10);
        b.PushTransform(new Vector3(0f, 1.05f, -2.14f), new Vector3(90f, 0f, 0f));
        b.Append(wheel);
        b.PopTransform();
        return CarKit.Assemble("Off-roader", "carJeep", b.Build("OffRoaderBody"), wheel, zf, zb, track, r, w);
    }
}

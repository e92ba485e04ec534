/*
 * Builds the van's body and wheel meshes and hands them to CarKit.Assemble. One MeshBuilder
 * collects the lower body, the cabin and then the trim, so all of it becomes a single "VanBody"
 * mesh, while the wheel is separate. The nose lies towards positive z: headlights sit near 2.2 and
 * taillights near -2.15.
 */
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>Car 0: a two-tone camper van, tall and boxy with a V on its nose.</summary>
internal static class VanModel
{
    public static CarModel Build()
    {
        // Profile and Assemble both receive zf, zb and r, so the body outline and the wheels move
        // together when these change.
        const float r = 0.37f, zf = 1.38f, zb = -1.38f, track = 0.8f, hw = 0.95f;
        var lower = Color.FromHex(0x2FA39B);
        var upper = Color.FromHex(0xF3EBD3);
        var b = new MeshBuilder();
        CarKit.Body(b, CarKit.Profile(new[]
        {
            new Vector2(2.15f, 0.3f), new Vector2(2.22f, 0.62f), new Vector2(2.19f, 1.15f),
            new Vector2(-2.12f, 1.15f), new Vector2(-2.16f, 0.3f),
        }, 0.3f, zf, zb, r + 0.08f, r), hw, lower);
        // The outline starts and ends on (2.19, 1.15) and (-2.12, 1.15), points the lower body
        // also uses, so the two colours meet at y = 1.15. Move them in both lists.
        CarKit.Cabin(b, new[]
        {
            new Vector2(2.19f, 1.15f), new Vector2(2.05f, 1.76f), new Vector2(1.82f, 1.98f),
            new Vector2(-1.92f, 1.98f), new Vector2(-2.1f, 1.72f), new Vector2(-2.12f, 1.15f),
        }, hw - 0.02f, upper, new[] { 1.05f, 0.05f, -0.95f });
        // The cream V and the round badge are what make the nose read at a glance.
        b.BoxBetween(new Vector3(-0.8f, 1.12f, 2.215f), new Vector3(0f, 0.74f, 2.225f), new Vector2(0.16f, 0.03f), upper);
        b.BoxBetween(new Vector3(0.8f, 1.12f, 2.215f), new Vector3(0f, 0.74f, 2.225f), new Vector2(0.16f, 0.03f), upper);
        // At z = 2.23 the badge sits just ahead of the strips' shared end at 2.225.
        CarKit.RoundLamp(b, new Vector3(0f, 0.76f, 2.23f), 0.14f, CarKit.chrome);
        CarKit.RoundLamp(b, new Vector3(-0.66f, 0.72f, 2.21f), 0.13f, CarKit.headlight);
        CarKit.RoundLamp(b, new Vector3(0.66f, 0.72f, 2.21f), 0.13f, CarKit.headlight);
        b.Box(new Vector3(0f, 0.42f, 2.2f), new Vector3(1.96f, 0.14f, 0.14f), upper);
        b.Box(new Vector3(0f, 0.42f, -2.18f), new Vector3(1.96f, 0.14f, 0.14f), upper);
        b.Box(new Vector3(-0.78f, 0.98f, -2.15f), new Vector3(0.16f, 0.24f, 0.04f), CarKit.taillight);
        b.Box(new Vector3(0.78f, 0.98f, -2.15f), new Vector3(0.16f, 0.24f, 0.04f), CarKit.taillight);
        b.Box(new Vector3(0f, 2.04f, -0.3f), new Vector3(1.5f, 0.1f, 2.2f), CarKit.trim);
        // The 0.28 here is repeated in the Assemble call; keep both equal.
        var wheel = CarKit.Wheel("VanWheel", r, 0.28f, upper);
        return CarKit.Assemble("Van", "carKombi", b.Build("VanBody"), wheel, zf, zb, track, r, 0.28f);
    }
}

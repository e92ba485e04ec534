/*
 * Builds car 6 from a single side profile of (z, y) points, z forward and y up, then lays glass,
 * trim and lights just outside the steel. The same r, zf and zb go to the arches, the wheel and
 * the final assembly, so the wheels stay centred in their cut-outs when one of them changes.
 */
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>Car 6: the angular electric pickup, one steel triangle with hexagonal arches and light bars front and back.</summary>
internal static class ElectricPickupModel
{
    public static CarModel Build()
    {
        const float r = 0.45f, zf = 1.58f, zb = -1.52f, track = 0.87f, hw = 1.0f, w = 0.32f;
        var steel = Color.FromHex(0xB7BDC5);
        var b = new MeshBuilder();
        var outline = CarKit.Profile(new[]
        {
            new Vector2(2.4f, 0.48f), new Vector2(2.45f, 0.98f), new Vector2(-0.05f, 1.8f),
            new Vector2(-2.4f, 1.3f), new Vector2(-2.4f, 0.48f),
        }, 0.48f, zf, zb, r + 0.12f, r, 3);
        CarKit.Body(b, outline, hw, steel);
        // These three repeat the outline's second to fourth points, so a change to the silhouette
        // has to be made in both places or the panes leave the steel.
        var front = new Vector2(2.45f, 0.98f);
        var apex = new Vector2(-0.05f, 1.8f);
        var back = new Vector2(-2.4f, 1.3f);
        var e = apex - front;
        // The edge turned a quarter gives the outward normal: e = (−2.5, 0.82) becomes about
        // (0.31, 0.95), up and forward.
        CarKit.Pane(b, front, apex, new Vector2(e.y, -e.x) / e.magnitude, hw - 0.1f, 0.55f, 0.97f);
        var e2 = back - apex;
        CarKit.Pane(b, apex, back, new Vector2(e2.y, -e2.x) / e2.magnitude, hw - 0.1f, 0.03f, 0.2f);
        foreach (var sign in new[] { -1f, 1f })
        {
            var x = sign * (hw + 0.006f);
            b.Polygon(new[]
            {
                new Vector3(x, 1.28f, 1.05f), new Vector3(x, 1.7f, 0.0f), new Vector3(x, 1.7f, -0.32f),
                new Vector3(x, 1.56f, -1.0f), new Vector3(x, 1.28f, -1.0f),
            }, CarKit.glass, new Vector3(sign, 0f, 0f));
            // Its outer face at x = 1.022 stands in front of the glass at 1.006, so it splits the
            // side window in two.
            b.Box(new Vector3(sign * (hw + 0.012f), 1.48f, -0.12f), new Vector3(0.02f, 0.45f, 0.08f), steel);
            // The strip ends 0.60 from each axle, just clear of the 0.57 arch radius.
            b.Box(new Vector3(sign * (hw + 0.01f), 0.62f, 0.03f), new Vector3(0.03f, 0.12f, 1.9f), CarKit.trim);
        }
        b.Box(new Vector3(0f, 0.98f, 2.44f), new Vector3(2.0f, 0.05f, 0.03f), CarKit.headlight);
        b.Box(new Vector3(0f, 1.26f, -2.41f), new Vector3(2.0f, 0.05f, 0.03f), CarKit.taillight);
        b.Box(new Vector3(0f, 0.52f, 2.42f), new Vector3(1.8f, 0.1f, 0.06f), CarKit.trim);
        var wheel = CarKit.Wheel("ElectricPickupWheel", r, w, Color.FromHex(0x3A3D42), segments: 8);
        return CarKit.Assemble("Electric pickup", "carCybertruck", b.Build("ElectricPickupBody"), wheel, zf, zb, track, r, w);
    }
}

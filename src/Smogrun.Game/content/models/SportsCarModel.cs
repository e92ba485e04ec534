/*
 * Builds the sports car in the same order as it is assembled: lower body and cabin from (z, y)
 * side outlines, then mirrored details, then the parts that span the centre line, all in one
 * MeshBuilder. The wheel is its own mesh, and CarKit.Assemble combines it with the body, using the
 * axle positions, track and wheel size declared at the top of Build.
 */
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>Car 7: a low red wedge of a sports car, cab set back, side intakes and a rear wing.</summary>
internal static class SportsCarModel
{
    public static CarModel Build()
    {
        const float r = 0.37f, zf = 1.42f, zb = -1.35f, track = 0.86f, hw = 1.0f, w = 0.3f;
        var paint = Color.FromHex(0xE0201B);
        var b = new MeshBuilder();
        CarKit.Body(b, CarKit.Profile(new[]
        {
            new Vector2(2.22f, 0.22f), new Vector2(2.26f, 0.5f), new Vector2(1.9f, 0.76f), new Vector2(1.1f, 0.86f), new Vector2(0.6f, 0.86f),
            new Vector2(-1.7f, 0.92f), new Vector2(-2.2f, 0.9f), new Vector2(-2.24f, 0.45f), new Vector2(-2.16f, 0.22f),
        }, 0.22f, zf, zb, r + 0.05f, r), hw, paint);
        // The cabin's end points lie about 0.01 below the body's top line, so its foot sinks in
        // and leaves no slit.
        CarKit.Cabin(b, new[]
        {
            new Vector2(0.72f, 0.85f), new Vector2(0.02f, 1.17f), new Vector2(-0.72f, 1.17f), new Vector2(-1.62f, 0.91f),
        }, hw - 0.2f, paint, System.Array.Empty<float>());
        // Multiplying x by the sign mirrors every part across the centre line, so one edit changes
        // both sides.
        foreach (var sign in new[] { -1f, 1f })
        {
            b.Box(new Vector3(sign * (hw + 0.01f), 0.55f, -0.45f), new Vector3(0.04f, 0.22f, 0.6f), CarKit.trim);
            b.Box(new Vector3(sign * 0.68f, 0.62f, 2.06f), new Vector3(0.4f, 0.07f, 0.36f), CarKit.headlight);
            b.Box(new Vector3(sign * 0.65f, 0.72f, -2.21f), new Vector3(0.4f, 0.1f, 0.04f), CarKit.taillight);
            // The strut tops reach y 1.18 and the wing's underside is at 1.175, so they just
            // overlap; move the wing and the struts together.
            b.Box(new Vector3(sign * 0.55f, 1.05f, -1.95f), new Vector3(0.06f, 0.26f, 0.12f), CarKit.trim);
            // The tail is near z -2.195 at this height, so the pipes start inside the body and
            // show for about 0.125.
            b.CylinderBetween(new Vector3(sign * 0.25f, 0.32f, -2.15f), new Vector3(sign * 0.25f, 0.32f, -2.32f), 0.06f, 6, CarKit.chrome);
        }
        b.Box(new Vector3(0f, 1.2f, -2.0f), new Vector3(1.9f, 0.05f, 0.36f), CarKit.trim);
        b.Box(new Vector3(0f, 0.3f, 2.2f), new Vector3(1.7f, 0.1f, 0.12f), CarKit.trim);
        b.Box(new Vector3(0f, 0.3f, -2.16f), new Vector3(1.6f, 0.12f, 0.1f), CarKit.trim);
        var wheel = CarKit.Wheel("SportsCarWheel", r, w, Color.FromHex(0xC9CDD2));
        return CarKit.Assemble("Sports car", "carFerrari", b.Build("SportsCarBody"), wheel, zf, zb, track, r, w);
    }
}

/*
 * Builds the body from overlapping stretched spheres and a few boxes, makes a single wheel mesh
 * apart from it, and passes both to CarKit.Assemble, which derives the four wheel positions and
 * measures the finished body.
 */
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>Car 3: the round bug, a domed shell on four bulging fenders with lamps in their tops.</summary>
internal static class BugModel
{
    public static CarModel Build()
    {
        const float r = 0.34f, zf = 1.2f, zb = -1.2f, track = 0.74f;
        var paint = Color.FromHex(0x72C3E6);
        var b = new MeshBuilder();
        b.Sphere(MeshTransform.At(new Vector3(0f, 0.8f, -0.05f), new Vector3(1.55f, 1.1f, 3.7f)), paint, 2);
        // The painted dome on the next line is narrower and shorter but centred higher, 1.16
        // against 1.08, so it covers the glass on top and leaves a band showing as windows.
        b.Sphere(MeshTransform.At(new Vector3(0f, 1.08f, -0.3f), new Vector3(1.38f, 0.92f, 2.05f)), CarKit.glass, 2);
        b.Sphere(MeshTransform.At(new Vector3(0f, 1.16f, -0.32f), new Vector3(1.3f, 0.84f, 1.72f)), paint, 2);
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            foreach (var z in new[] { zf, zb })
            {
                b.Sphere(MeshTransform.At(new Vector3(x, 0.52f, z), new Vector3(0.5f, 0.64f, 1.06f)), paint, 1);
            }
            // Scaling x keeps its sign, so one pass serves both sides; this strip sits at ±0.77.
            b.Box(new Vector3(x * 1.1f, 0.32f, 0f), new Vector3(0.16f, 0.05f, 1.3f), CarKit.trim);
            b.Sphere(new Vector3(x * 0.95f, 0.74f, 1.55f), 0.12f, CarKit.headlight, 1);
            b.Sphere(new Vector3(x * 0.95f, 0.72f, -1.58f), 0.09f, CarKit.taillight, 1);
        }
        b.Box(new Vector3(0f, 0.42f, 1.72f), new Vector3(1.3f, 0.08f, 0.1f), CarKit.chrome);
        b.Box(new Vector3(0f, 0.42f, -1.78f), new Vector3(1.3f, 0.08f, 0.1f), CarKit.chrome);
        var wheel = CarKit.Wheel("BugWheel", r, 0.24f, CarKit.white);
        return CarKit.Assemble("Bug", "carBeetle", b.Build("BugBody"), wheel, zf, zb, track, r, 0.24f);
    }
}

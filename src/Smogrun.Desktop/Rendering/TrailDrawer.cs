/*
 * Turns every trail of the world into textured quads sent through Rlgl in immediate mode. For each
 * trail, Draw has Gather copy the points into scratch arrays, then walks neighbouring pairs,
 * asking Side for the ribbon's sideways direction and Faded for its colour in fog. The arrays are
 * shared between trails and overwritten by each Gather, so Side gives right answers only for the
 * trail gathered last.
 */
using System;
using Raylib_cs;
using Smogrun.Engine;

namespace Smogrun.Desktop.Rendering;

/// <summary>
/// Draws each trail as a ribbon of quads through its points, newest at the emitter, with colour and width
/// blended by age; stretches that were laid separately are not joined.
/// </summary>
internal sealed class TrailDrawer
{
    /// <summary>
    /// The four arrays run in parallel: one index means one point in all of them, so they must grow
    /// together. Entries past the count Gather returns are stale.
    /// </summary>
    private Vector3[] points = new Vector3[128];
    private Vector3[] ups = new Vector3[128];
    private float[] ages = new float[128];
    private bool[] starts = new bool[128];

    public void Draw(RenderWorld world, Camera camera, GpuTextureCache textures)
    {
        var eye = camera.transform.position;
        var now = Time.timeAsDouble;
        for (var s = 0; s < world.trailCount; s++)
        {
            var trail = world.GetTrail(s);
            var n = Gather(trail, now);
            if (n < 2) continue;
            Rlgl.SetTexture(textures.Get(trail.material?.mainTexture));
            Rlgl.Begin(GlConstants.Quads);
            for (var i = 0; i + 1 < n; i++)
            {
                // A point that starts a stretch has no quad leading to it, which leaves the gap
                // open.
                if (starts[i + 1]) continue;
                var a = points[i];
                var b = points[i + 1];
                var sideA = Side(i, n, trail.alignment, eye);
                var sideB = Side(i + 1, n, trail.alignment, eye);
                var wa = trail.WidthAt(ages[i]) * 0.5f;
                var wb = trail.WidthAt(ages[i + 1]) * 0.5f;
                var ca = Faded(trail.ColorAt(ages[i]), camera, a, eye);
                var cb = Faded(trail.ColorAt(ages[i + 1]), camera, b, eye);
                // Room for all four vertices is made before the first, so a full batch is not
                // flushed in the middle of a quad.
                Rlgl.CheckRenderBatchLimit(4);
                Color(ca);
                Rlgl.TexCoord2f(0f, 0f);
                Vertex(a - sideA * wa);
                Rlgl.TexCoord2f(0f, 1f);
                Vertex(a + sideA * wa);
                Color(cb);
                Rlgl.TexCoord2f(1f, 1f);
                Vertex(b + sideB * wb);
                Rlgl.TexCoord2f(1f, 0f);
                Vertex(b - sideB * wb);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>Copies the trail's points, plus the emitter's live position while it emits, into the scratch arrays.</summary>
    private int Gather(TrailRenderer trail, double now)
    {
        var count = trail.positionCount;
        var head = trail.emitting && count > 0;
        var n = count + (head ? 1 : 0);
        if (points.Length < n)
        {
            // At least doubling keeps regrowth rare: from 128, a need of 129 gives 256 and a need
            // of 300 gives 300.
            var size = Math.Max(n, points.Length * 2);
            Array.Resize(ref points, size);
            Array.Resize(ref ups, size);
            Array.Resize(ref ages, size);
            Array.Resize(ref starts, size);
        }
        for (var i = 0; i < count; i++)
        {
            var p = trail.GetPoint(i);
            points[i] = p.position;
            ups[i] = p.up;
            ages[i] = trail.AgeOf(i, now);
            starts[i] = p.startsStretch;
        }
        if (head)
        {
            var t = trail.transform;
            points[count] = t.position;
            ups[count] = t.up;
            ages[count] = 0f;
            starts[count] = false;
            // A live point within 0.001 units of the last laid one is dropped, as it would add a
            // quad with no usable direction. The index is valid because head requires count > 0.
            if ((points[count] - points[count - 1]).sqrMagnitude < 1e-6f) n--;
        }
        return n;
    }

    private Vector3 Side(int i, int n, TrailAlignment alignment, Vector3 eye)
    {
        // The direction spans both neighbours within the stretch, so the two quads meeting at a
        // point share one edge: with points at x = 0, 1 and 3, the middle one uses 3 - 0.
        var prev = i > 0 && !starts[i] ? points[i - 1] : points[i];
        var next = i + 1 < n && !starts[i + 1] ? points[i + 1] : points[i];
        var along = next - prev;
        if (along.sqrMagnitude < 1e-10f) along = Vector3.forward;
        var normal = alignment == TrailAlignment.View ? eye - points[i] : ups[i];
        var side = Vector3.Cross(normal, along);
        // The cross product vanishes when the normal runs along the trail; a fixed side avoids
        // normalizing a zero vector.
        return side.sqrMagnitude < 1e-10f ? Vector3.right : side.normalized;
    }

    private static Smogrun.Engine.Color Faded(Smogrun.Engine.Color c, Camera camera, Vector3 p, Vector3 eye)
    {
        // Fog thins the ribbon instead of tinting it: a fog amount of 0.25 leaves three quarters
        // of the alpha.
        c.a *= 1f - camera.FogAmount(Vector3.Distance(p, eye));
        return c;
    }

    private static void Color(Smogrun.Engine.Color c) =>
        Rlgl.Color4ub(ParticleDrawer.ToByte(c.r), ParticleDrawer.ToByte(c.g), ParticleDrawer.ToByte(c.b), ParticleDrawer.ToByte(c.a));

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.x, v.y, v.z);
}

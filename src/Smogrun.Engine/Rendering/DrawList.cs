using System;

namespace Smogrun.Engine;

/// <summary>
/// One frame's worth of what to draw from one point of view: the renderers inside a frustum, grouped by
/// mesh and material into runs of instance matrices. Solid runs come first, see-through ones after, far
/// to near. Built every frame into the same arrays, so steady play allocates nothing.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<DrawBatch> Order = Compare;

    private System.Numerics.Matrix4x4[] matrixData = new System.Numerics.Matrix4x4[256];
    private DrawBatch[] batchData = new DrawBatch[32];
    private int[] batchOfKey = new int[32];
    private int[] stampOfKey = new int[32];
    private int[] fill = new int[32];
    private MeshRenderer[] visible = new MeshRenderer[256];
    private int stamp;

    public int batchCount { get; private set; }

    public int instanceCount { get; private set; }

    /// <summary>Renderers that were looked at (live and drawable), before culling.</summary>
    public int consideredCount { get; private set; }

    public ReadOnlySpan<DrawBatch> batches => new(batchData, 0, batchCount);

    /// <summary>World matrices of every instance, run after run (System.Numerics layout).</summary>
    public ReadOnlySpan<System.Numerics.Matrix4x4> matrices => new(matrixData, 0, instanceCount);

    /// <summary>
    /// Collects the renderers of <paramref name="world"/> that touch <paramref name="frustum"/>; with
    /// <paramref name="shadowCasters"/> only those that cast shadows, and see-through ones never.
    /// </summary>
    public void Build(RenderWorld world, in Frustum frustum, Vector3 eye, bool shadowCasters) =>
        Collect(world, frustum, eye, shadowCasters, null, default);

    /// <summary>
    /// The shadow casters inside the sun's box <paramref name="box"/> (seen from <paramref name="lightPosition"/>)
    /// whose shadows can reach <paramref name="view"/>: a caster beside or behind the view that shadows only
    /// ground no one sees is left out, which spares the shadow pass its triangles and texels.
    /// </summary>
    public void BuildCasters(RenderWorld world, in Frustum box, Vector3 lightPosition, in Frustum view, in ShadowReach reach) =>
        Collect(world, box, lightPosition, true, view, reach);

    private void Collect(RenderWorld world, in Frustum frustum, Vector3 eye, bool shadowCasters, Frustum? view, in ShadowReach reach)
    {
        var seen = view.GetValueOrDefault();
        var reachTest = view.HasValue;
        stamp++;
        batchCount = 0;
        instanceCount = 0;
        consideredCount = 0;
        var keyCap = world.batchKeyCapacity;
        if (batchOfKey.Length < keyCap)
        {
            var size = Math.Max(keyCap, batchOfKey.Length * 2);
            Array.Resize(ref batchOfKey, size);
            Array.Resize(ref stampOfKey, size);
        }
        var rs = world.renderers;
        // Room for every renderer there is, taken at once: otherwise the arrays grow again each time more
        // of them come into this view than ever before, long after the scene has stopped growing.
        if (visible.Length < rs.Count) visible = new MeshRenderer[Math.Max(rs.Count, visible.Length * 2)];
        if (matrixData.Length < rs.Count) matrixData = new System.Numerics.Matrix4x4[Math.Max(rs.Count, matrixData.Length * 2)];
        var n = 0;
        for (var i = 0; i < rs.Count; i++)
        {
            var r = rs[i];
            var key = r.batchKey;
            if (key is null || !r.isDrawable) continue;
            if (shadowCasters && (!r.castShadows || key.material.isTransparent)) continue;
            consideredCount++;
            var box = r.bounds;
            if (!frustum.Intersects(box)) continue;
            if (reachTest && !seen.Intersects(reach.Sweep(box))) continue;
            int b;
            if (stampOfKey[key.id] != stamp)
            {
                stampOfKey[key.id] = stamp;
                b = batchCount++;
                if (b == batchData.Length) Array.Resize(ref batchData, batchData.Length * 2);
                batchOfKey[key.id] = b;
                batchData[b] = new DrawBatch { mesh = key.mesh, material = key.material, nearestSqr = float.MaxValue, keyId = key.id, restsOnFloor = true };
            }
            else
            {
                b = batchOfKey[key.id];
            }
            ref var batch = ref batchData[b];
            batch.count++;
            batch.receiveShadows |= r.receiveShadows;
            batch.restsOnFloor &= r.restsOnFloor;
            var d = (box.center - eye).sqrMagnitude;
            if (d < batch.nearestSqr) batch.nearestSqr = d;
            visible[n++] = r;
        }
        if (batchCount > 1) new Span<DrawBatch>(batchData, 0, batchCount).Sort(Order);
        if (fill.Length < batchData.Length) fill = new int[batchData.Length];
        // Sorting moved the runs: map each key to its run afresh before laying out the matrices.
        var start = 0;
        for (var b = 0; b < batchCount; b++)
        {
            batchData[b].start = start;
            start += batchData[b].count;
            fill[b] = 0;
            batchOfKey[batchData[b].keyId] = b;
        }
        if (matrixData.Length < start) Array.Resize(ref matrixData, Math.Max(start, matrixData.Length * 2));
        for (var i = 0; i < n; i++)
        {
            var r = visible[i];
            var b = batchOfKey[r.batchKey!.id];
            matrixData[batchData[b].start + fill[b]++] = r.localToWorldMatrix;
            visible[i] = null!;
        }
        instanceCount = start;
    }

    /// <summary>
    /// Solid runs first, near to far, so that the depth test turns away what they hide before it is shaded
    /// (a software renderer shades every pixel it is not told to skip): those standing on the floor before
    /// the floor itself, which from a camera above is behind anything standing on it; then the solid
    /// background, then see-through runs, far to near.
    /// Runs equally near keep together by shading and texture, so the drawing side switches little.
    /// </summary>
    private static int Compare(DrawBatch x, DrawBatch y)
    {
        var tx = x.material.isTransparent;
        var ty = y.material.isTransparent;
        if (tx != ty) return tx ? 1 : -1;
        if (tx) return y.nearestSqr.CompareTo(x.nearestSqr);
        var bx = x.material.background;
        if (bx != y.material.background) return bx ? 1 : -1;
        if (x.restsOnFloor != y.restsOnFloor) return x.restsOnFloor ? 1 : -1;
        if (x.nearestSqr != y.nearestSqr) return x.nearestSqr < y.nearestSqr ? -1 : 1;
        // The enum's own CompareTo boxes both sides; its numbers compare for free.
        var sx = (int)x.material.shading;
        var sy = (int)y.material.shading;
        if (sx != sy) return sx < sy ? -1 : 1;
        var hx = x.material.mainTexture?.GetHashCode() ?? 0;
        var hy = y.material.mainTexture?.GetHashCode() ?? 0;
        return hx.CompareTo(hy);
    }
}

/*
 * Keeps a copy on the graphics card of each mesh drawn lately, in one cache for whole meshes and
 * one for meshes without their underside. Get and GetWithoutUnderside find or create the entry,
 * upload it again if the mesh's version has moved on, and stamp it with the current frame. Upload
 * checks the corners and then writes the vertices either shared behind indices or triangle by
 * triangle. EndFrame must run once per frame, since its counter is the clock by which unused
 * entries are freed. Uploading and freeing both need the OpenGL context, so Dispose has to run
 * before the window closes.
 */
using System;
using System.Collections.Generic;
using Raylib_cs;
using Smogrun.Engine;
using Color = Smogrun.Engine.Color;
using Mesh = Smogrun.Engine.Mesh;

namespace Smogrun.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes to the graphics card on first use and again after they change, and frees those
/// not drawn for a while. Every triangle's corners are swapped: the engine winds fronts clockwise, OpenGL
/// counter-clockwise. Meshes with normals and at most 65,535 vertices keep shared corners behind 16-bit
/// indices; others are written out triangle by triangle.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Position (3 floats), normal (3 floats), texture coordinate (2 floats), colour (4 bytes).</summary>
    public const int Stride = 36;

    /// <summary>
    /// At 60 frames a second, 15 seconds. As EndFrame looks only every 120 frames, an entry goes
    /// 901 to 1020 frames after its last use: one last drawn in frame 100 survives the check at 960
    /// and is freed at 1080.
    /// </summary>
    private const int EvictAfterFrames = 900;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new();
    private readonly Dictionary<Mesh, GpuMesh> undersideless = new();
    /// <summary>
    /// Reused for every trimmed mesh and passed by reference, so it can be replaced by a larger
    /// array; only the first count entries belong to the current mesh.
    /// </summary>
    private int[] trimmed = new int[3 * 64];
    private readonly List<Mesh> evictScratch = new();
    /// <summary>
    /// Shared by all uploads and never shrunk; its contents matter only until the buffers are
    /// loaded from it.
    /// </summary>
    private byte[] staging = new byte[Stride * 1024];
    private int frame;

    public int Count => meshes.Count;

    public GpuMesh? Get(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes.Add(mesh, gpu);
        }
        // The version catches changed meshes; a vertex array of 0 catches entries with nothing on
        // the card.
        if (gpu.version != mesh.version || gpu.vao == 0) Upload(mesh, gpu);
        gpu.lastUsedFrame = frame;
        // Null tells the caller there is nothing to draw, because the mesh is empty or has an
        // invalid corner.
        return gpu.vertexCount > 0 ? gpu : null;
    }

    /// <summary>
    /// <paramref name="mesh"/> for the shadow pass of ground on the floor: without its underside (see
    /// <see cref="MeshUnderside"/>), kept and freed like the whole meshes.
    /// </summary>
    public GpuMesh? GetWithoutUnderside(Mesh mesh)
    {
        if (!undersideless.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            undersideless.Add(mesh, gpu);
        }
        if (gpu.version != mesh.version || gpu.vao == 0)
        {
            // Only the triangle list is cut down; Upload still gets the mesh's full vertex arrays,
            // so the kept corners need no renumbering.
            var count = MeshUnderside.Trim(mesh, ref trimmed);
            Upload(mesh, gpu, trimmed, count);
        }
        gpu.lastUsedFrame = frame;
        return gpu.vertexCount > 0 ? gpu : null;
    }

    /// <summary>Once per frame: frees meshes nobody drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        evictScratch.Clear();
        Evict(meshes);
        Evict(undersideless);
    }

    private void Evict(Dictionary<Mesh, GpuMesh> cache)
    {
        evictScratch.Clear();
        foreach (var (mesh, gpu) in cache)
        {
            if (frame - gpu.lastUsedFrame > EvictAfterFrames) evictScratch.Add(mesh);
        }
        // Entries are gathered first and removed here, so the dictionary isn't changed while it is
        // being enumerated.
        foreach (var mesh in evictScratch)
        {
            Free(cache[mesh]);
            cache.Remove(mesh);
        }
        evictScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) Free(gpu);
        foreach (var gpu in undersideless.Values) Free(gpu);
        meshes.Clear();
        undersideless.Clear();
    }

    /// <summary>
    /// Rounds down to whole triangles: 10 corners give 9, and the stray one is ignored. Without
    /// this the loops that step by three would read past the end.
    /// </summary>
    private void Upload(Mesh mesh, GpuMesh gpu) => Upload(mesh, gpu, mesh.triangles, mesh.triangles.Length / 3 * 3);

    /// <summary>Uploads the vertices of <paramref name="mesh"/> with the first <paramref name="count"/> corners of <paramref name="tris"/>.</summary>
    private void Upload(Mesh mesh, GpuMesh gpu, int[] tris, int count)
    {
        // Releases the old buffers before their names are overwritten, or each change to a mesh
        // would leak them.
        Free(gpu);
        gpu.version = mesh.version;
        var verts = mesh.vertices;
        var valid = true;
        for (var i = 0; i < count; i++)
        {
            // The unsigned comparison catches negative corners too: -1 becomes 4294967295, which
            // is beyond any array.
            if ((uint)tris[i] >= (uint)verts.Length)
            {
                valid = false;
                break;
            }
        }
        if (!valid || count == 0)
        {
            if (!valid) Log.Warning($"Mesh \"{mesh.name}\" has a triangle corner outside its {verts.Length} vertices; it is not drawn.");
            gpu.vertexCount = 0;
            return;
        }
        // An attribute array counts only if it has one entry per vertex. Otherwise normals come
        // from the faces, colours are white and texture coordinates zero.
        var normals = mesh.normals.Length == verts.Length ? mesh.normals : null;
        var colors = mesh.colors.Length == verts.Length ? mesh.colors : null;
        var uvs = mesh.uv.Length == verts.Length ? mesh.uv : null;
        // At 65,535 vertices the highest index is 65,534, which fits in 16 bits. Meshes without
        // normals can't share corners, because each triangle writes its own face normal into them.
        if (normals is not null && verts.Length <= ushort.MaxValue)
        {
            UploadIndexed(gpu, tris, count, verts, normals, colors, uvs);
            return;
        }
        var bytes = count * Stride;
        if (staging.Length < bytes) staging = new byte[Math.Max(bytes, staging.Length * 2)];
        fixed (byte* dst = staging)
        {
            var o = 0;
            for (var t = 0; t < count; t += 3)
            {
                // Swapping the last two corners reverses the winding: 0, 1, 2 is written as 0, 2,
                // 1.
                var a = tris[t];
                var b = tris[t + 2];
                var c = tris[t + 1];
                // Uses the engine's corner order, not the swapped one, which would turn the normal
                // to the other side.
                var face = normals is null ? FaceNormal(verts[tris[t]], verts[tris[t + 1]], verts[tris[t + 2]]) : Vector3.zero;
                Write(dst, ref o, a, verts, normals, colors, uvs, face);
                Write(dst, ref o, b, verts, normals, colors, uvs, face);
                Write(dst, ref o, c, verts, normals, colors, uvs, face);
            }
            // The vertex array must be enabled before the buffer is loaded and described, since it
            // records the attribute layout and the buffer each attribute reads from.
            gpu.vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(gpu.vao);
            gpu.vbo = Rlgl.LoadVertexBuffer(dst, bytes, false);
            DescribeVertices();
            Rlgl.DisableVertexArray();
        }
        gpu.vertexCount = count;
        gpu.indexed = false;
    }

    /// <summary>
    /// Stages all vertices first and the indices straight after them. A quad of 4 vertices and 6
    /// corners takes 4 * 36 + 6 * 2 = 156 bytes, against 216 written out unshared.
    /// </summary>
    private void UploadIndexed(GpuMesh gpu, int[] tris, int count, Vector3[] verts, Vector3[] normals, Color[]? colors, Vector2[]? uvs)
    {
        var vertexBytes = verts.Length * Stride;
        var indexBytes = count * sizeof(ushort);
        if (staging.Length < vertexBytes + indexBytes) staging = new byte[Math.Max(vertexBytes + indexBytes, staging.Length * 2)];
        fixed (byte* dst = staging)
        {
            var o = 0;
            for (var v = 0; v < verts.Length; v++) Write(dst, ref o, v, verts, normals, colors, uvs, Vector3.zero);
            var indices = (ushort*)(dst + vertexBytes);
            for (var t = 0; t < count; t += 3)
            {
                indices[t] = (ushort)tris[t];
                indices[t + 1] = (ushort)tris[t + 2];
                indices[t + 2] = (ushort)tris[t + 1];
            }
            gpu.vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(gpu.vao);
            gpu.vbo = Rlgl.LoadVertexBuffer(dst, vertexBytes, false);
            DescribeVertices();
            // The index buffer binding belongs to the enabled vertex array, so this has to come
            // before the array is disabled.
            gpu.ebo = Rlgl.LoadVertexBufferElement(indices, indexBytes, false);
            Rlgl.DisableVertexArray();
        }
        gpu.vertexCount = count;
        gpu.indexed = true;
    }

    /// <summary>
    /// The offsets 0, 12, 24 and 32 must match what Write lays down, and with the 4 colour bytes
    /// they add up to Stride. Colours are normalised, so a byte of 255 reaches the shader as 1.0.
    /// </summary>
    private static void DescribeVertices()
    {
        Rlgl.SetVertexAttribute(GlConstants.PositionSlot, 3, GlConstants.Float, false, Stride, 0);
        Rlgl.EnableVertexAttribute(GlConstants.PositionSlot);
        Rlgl.SetVertexAttribute(GlConstants.NormalSlot, 3, GlConstants.Float, false, Stride, 12);
        Rlgl.EnableVertexAttribute(GlConstants.NormalSlot);
        Rlgl.SetVertexAttribute(GlConstants.TexCoordSlot, 2, GlConstants.Float, false, Stride, 24);
        Rlgl.EnableVertexAttribute(GlConstants.TexCoordSlot);
        Rlgl.SetVertexAttribute(GlConstants.ColorSlot, 4, GlConstants.UnsignedByte, true, Stride, 32);
        Rlgl.EnableVertexAttribute(GlConstants.ColorSlot);
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).normalized;

    /// <summary>
    /// Writes one vertex at byte offset o and moves o on by Stride, so successive calls fill the
    /// buffer without gaps.
    /// </summary>
    private static void Write(byte* dst, ref int o, int index, Vector3[] verts, Vector3[]? normals, Color[]? colors, Vector2[]? uvs, Vector3 face)
    {
        var f = (float*)(dst + o);
        var p = verts[index];
        var n = normals is null ? face : normals[index];
        var uv = uvs is null ? default : uvs[index];
        f[0] = p.x;
        f[1] = p.y;
        f[2] = p.z;
        f[3] = n.x;
        f[4] = n.y;
        f[5] = n.z;
        f[6] = uv.x;
        f[7] = uv.y;
        var col = dst + o + 32;
        var c = colors is null ? Color.white : colors[index];
        col[0] = ToByte(c.r);
        col[1] = ToByte(c.g);
        col[2] = ToByte(c.b);
        col[3] = ToByte(c.a);
        o += Stride;
    }

    /// <summary>
    /// NaN is tested first because Math.Clamp would let it through. Adding 0.5 rounds to nearest,
    /// so 0.5 becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// Names are zeroed after unloading, so a second call does nothing, and the zero vertex array
    /// makes the next Get upload again.
    /// </summary>
    private static void Free(GpuMesh gpu)
    {
        if (gpu.vbo != 0) Rlgl.UnloadVertexBuffer(gpu.vbo);
        if (gpu.ebo != 0) Rlgl.UnloadVertexBuffer(gpu.ebo);
        if (gpu.vao != 0) Rlgl.UnloadVertexArray(gpu.vao);
        gpu.vbo = 0;
        gpu.ebo = 0;
        gpu.vao = 0;
        gpu.vertexCount = 0;
    }
}

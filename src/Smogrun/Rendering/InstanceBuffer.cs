using System;
using Raylib_cs;

namespace Smogrun.Desktop.Rendering;

/// <summary>
/// One buffer of instance matrices per point of view, refilled each frame. Each batch points the mesh's
/// matrix attributes at its own stretch of the buffer, which serves as a base instance on OpenGL 3.3.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int MatrixBytes = 64;

    private uint vbo;
    private int capacity;

    public void Upload(ReadOnlySpan<System.Numerics.Matrix4x4> matrices)
    {
        if (matrices.Length == 0) return;
        if (matrices.Length > capacity)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            capacity = Math.Max(matrices.Length, Math.Max(256, capacity * 2));
            vbo = Rlgl.LoadVertexBuffer(null, capacity * MatrixBytes, true);
        }
        fixed (System.Numerics.Matrix4x4* data = matrices)
        {
            Rlgl.UpdateVertexBuffer(vbo, data, matrices.Length * MatrixBytes, 0);
        }
    }

    /// <summary>Points the bound vertex array's matrix slots at the instances from <paramref name="first"/> on.</summary>
    public void Bind(int first)
    {
        Rlgl.EnableVertexBuffer(vbo);
        for (uint c = 0; c < 4; c++)
        {
            var slot = GlConstants.InstanceSlot + c;
            Rlgl.SetVertexAttribute(slot, 4, GlConstants.Float, false, MatrixBytes, first * MatrixBytes + (int)c * 16);
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
        capacity = 0;
    }
}

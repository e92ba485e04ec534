using System;
using Raylib_cs;

namespace Smogrun.Desktop.Rendering;

/// <summary>
/// Instance matrices for one point of view, refilled each frame. Each batch points the mesh's matrix
/// attributes at its own stretch of the buffer, which serves as a base instance on OpenGL 3.3. Three
/// buffers take turns, so that refilling never waits for the card to finish drawing the frame before.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int MatrixBytes = 64;
    private const int Turns = 3;

    private readonly uint[] vbos = new uint[Turns];
    private readonly int[] capacities = new int[Turns];
    private int turn;

    public void Upload(ReadOnlySpan<System.Numerics.Matrix4x4> matrices)
    {
        if (matrices.Length == 0) return;
        turn = (turn + 1) % Turns;
        if (matrices.Length > capacities[turn])
        {
            if (vbos[turn] != 0) Rlgl.UnloadVertexBuffer(vbos[turn]);
            capacities[turn] = Math.Max(matrices.Length, Math.Max(256, capacities[turn] * 2));
            vbos[turn] = Rlgl.LoadVertexBuffer(null, capacities[turn] * MatrixBytes, true);
        }
        fixed (System.Numerics.Matrix4x4* data = matrices)
        {
            Rlgl.UpdateVertexBuffer(vbos[turn], data, matrices.Length * MatrixBytes, 0);
        }
    }

    /// <summary>Points the bound vertex array's matrix slots at the instances from <paramref name="first"/> on.</summary>
    public void Bind(int first)
    {
        Rlgl.EnableVertexBuffer(vbos[turn]);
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
        for (var i = 0; i < Turns; i++)
        {
            if (vbos[i] != 0) Rlgl.UnloadVertexBuffer(vbos[i]);
            vbos[i] = 0;
            capacities[i] = 0;
        }
    }
}

namespace Smogrun.Desktop.Rendering;

/// <summary>A mesh on the graphics card: its vertex array, the interleaved vertex buffer and index buffer behind it, and the upload it matches.</summary>
internal sealed class GpuMesh
{
    public uint vao;
    public uint vbo;
    public uint ebo;

    /// <summary>Corners to draw: index count when <see cref="indexed"/>, else vertex count.</summary>
    public int vertexCount;

    /// <summary>Drawn through 16-bit indices (shared corners, fewer vertex shader runs); large meshes are drawn unshared.</summary>
    public bool indexed;
    public int version = -1;
    public int lastUsedFrame;
}

namespace Smogrun.Desktop.Rendering;

/// <summary>A mesh on the graphics card: its vertex array, the one interleaved buffer behind it and the upload it matches.</summary>
internal sealed class GpuMesh
{
    public uint vao;
    public uint vbo;
    public int vertexCount;
    public int version = -1;
    public int lastUsedFrame;
}

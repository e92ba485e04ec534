using System;

namespace Smogrun.Engine;

/// <summary>
/// Triangle mesh data shared by every renderer that draws it. Triangles are wound clockwise seen from
/// their front side, as usual in a left-handed world; per-vertex colours carry the flat low-poly palette.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertexData = Array.Empty<Vector3>();

    public Mesh(string name = "Mesh")
    {
        this.name = name;
    }

    public string name;

    public Vector3[] vertices
    {
        get => vertexData;
        set
        {
            vertexData = value;
            RecalculateBounds();
        }
    }

    public Vector3[] normals = Array.Empty<Vector3>();
    public Color[] colors = Array.Empty<Color>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();

    public Bounds bounds { get; private set; }

    /// <summary>
    /// What a shadow pass draws in place of this mesh; null draws the mesh itself. It must look the same
    /// from the sun: it may leave out only faces no sunbeam leaves the mesh through on its way to anything
    /// seen (faces closed in by other parts of the mesh, or lying under the floor), each of which costs the
    /// pass the texels it covers.
    /// </summary>
    public Mesh? shadowMesh;

    /// <summary>Bumped on every change so that the drawing side knows to upload the mesh again.</summary>
    public int version { get; private set; }

    public int vertexCount => vertexData.Length;

    public void MarkChanged()
    {
        version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (vertexData.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = vertexData[0];
        var max = min;
        foreach (var v in vertexData)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
        version++;
    }
}

using System;
using System.Diagnostics;
using Raylib_cs;
using Smogrun.Engine;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;

namespace Smogrun.Desktop.Bench;

/// <summary>
/// The yardstick: the bench's meshes and matrices drawn with raylib alone, the cheapest way it offers:
/// matrices worked out once, one DrawMeshInstanced per mesh with a minimal lit instancing shader, no
/// engine, no culling, no shadows, no fog.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 normal;
        out vec4 color;
        void main()
        {
            normal = mat3(instanceTransform) * vertexNormal;
            color = vertexColor;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment =
        """
        #version 330
        in vec3 normal;
        in vec4 color;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float sun = max(dot(normalize(normal), normalize(vec3(0.35, 0.75, 0.45))), 0.0);
            finalColor = vec4(color.rgb * colDiffuse.rgb * (0.45 + 0.6 * sun), 1.0);
        }
        """;

    private readonly RMesh[] meshes;
    private readonly Shader shader;
    private readonly Raylib_cs.Material material;
    private readonly System.Numerics.Matrix4x4[][] perMesh;
    private readonly Camera3D camera;

    public BareRaylibLoop()
    {
        var source = BenchScene.Meshes;
        meshes = new RMesh[source.Length];
        for (var i = 0; i < source.Length; i++) meshes[i] = Upload(source[i]);
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Group the matrices by mesh once, in raylib's layout; the loop then only draws.
        var total = BenchScene.Columns * BenchScene.Rows;
        perMesh = new System.Numerics.Matrix4x4[source.Length][];
        for (var m = 0; m < source.Length; m++)
        {
            var n = 0;
            for (var i = m; i < total; i += source.Length) n++;
            perMesh[m] = new System.Numerics.Matrix4x4[n];
            n = 0;
            for (var i = m; i < total; i += source.Length) perMesh[m][n++] = System.Numerics.Matrix4x4.Transpose(BenchScene.InstanceMatrix(i));
        }
        var rot = Quaternion.Euler(BenchScene.CameraEuler);
        var eye = BenchScene.CameraPosition;
        camera = new Camera3D(eye, eye + rot * Vector3.forward, rot * Vector3.up, BenchScene.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>Draws <paramref name="warmup"/> frames unmeasured, then <paramref name="frames"/> measured ones into <paramref name="times"/>.</summary>
    public void Measure(int warmup, int frames, FrameTimes times)
    {
        var clock = new Stopwatch();
        for (var f = 0; f < warmup + frames && !Raylib.WindowShouldClose(); f++)
        {
            clock.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RColor(159, 200, 232, 255));
            Raylib.BeginMode3D(camera);
            for (var m = 0; m < meshes.Length; m++) Raylib.DrawMeshInstanced(meshes[m], material, perMesh[m], perMesh[m].Length);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (f >= warmup) times.Add(clock.Elapsed.TotalMilliseconds);
        }
    }

    public void Dispose()
    {
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
    }

    /// <summary>
    /// The engine mesh as a plain raylib mesh, corners in the engine's own order: raylib's right-handed
    /// camera mirrors the picture, which turns those clockwise fronts counter-clockwise on screen.
    /// </summary>
    private static RMesh Upload(Smogrun.Engine.Mesh source)
    {
        var tris = source.triangles;
        var verts = source.vertices;
        var mesh = new RMesh(verts.Length, tris.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<System.Numerics.Vector3>();
        var n = mesh.NormalsAs<System.Numerics.Vector3>();
        var c = mesh.ColorsAs<RColor>();
        var idx = mesh.IndicesAs<ushort>();
        for (var k = 0; k < verts.Length; k++)
        {
            v[k] = verts[k];
            n[k] = source.normals.Length > k ? source.normals[k] : System.Numerics.Vector3.UnitY;
            var col = source.colors.Length > k ? source.colors[k] : Smogrun.Engine.Color.white;
            c[k] = new RColor((byte)(col.r * 255), (byte)(col.g * 255), (byte)(col.b * 255), (byte)255);
        }
        for (var i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

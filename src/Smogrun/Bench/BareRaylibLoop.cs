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
internal static unsafe class BareRaylibLoop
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

    public static FrameTimes Measure(int warmup, int frames)
    {
        var source = BenchScene.Meshes;
        var meshes = new RMesh[source.Length];
        for (var i = 0; i < source.Length; i++) meshes[i] = Upload(source[i]);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Group the matrices by mesh once, in raylib's layout; the loop then only draws.
        var total = BenchScene.Columns * BenchScene.Rows;
        var perMesh = new System.Numerics.Matrix4x4[source.Length][];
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
        var target = eye + rot * Vector3.forward;
        var up = rot * Vector3.up;
        var camera = new Camera3D(eye, target, up, BenchScene.FieldOfView, CameraProjection.Perspective);
        var times = new FrameTimes(frames);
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
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        return times;
    }

    /// <summary>
    /// The engine mesh as a plain raylib mesh, corners in the engine's own order: raylib's right-handed
    /// camera mirrors the picture, which turns those clockwise fronts counter-clockwise on screen.
    /// </summary>
    private static RMesh Upload(Smogrun.Engine.Mesh source)
    {
        var tris = source.triangles;
        var mesh = new RMesh(tris.Length, tris.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var v = mesh.VerticesAs<System.Numerics.Vector3>();
        var n = mesh.NormalsAs<System.Numerics.Vector3>();
        var c = mesh.ColorsAs<RColor>();
        for (var i = 0; i < tris.Length; i++)
        {
            var k = tris[i];
            v[i] = source.vertices[k];
            n[i] = source.normals.Length > k ? source.normals[k] : System.Numerics.Vector3.UnitY;
            var col = source.colors.Length > k ? source.colors[k] : Smogrun.Engine.Color.white;
            c[i] = new RColor((byte)(col.r * 255), (byte)(col.g * 255), (byte)(col.b * 255), (byte)255);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

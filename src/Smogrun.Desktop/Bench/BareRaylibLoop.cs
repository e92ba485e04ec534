using System;
using System.Diagnostics;
using Raylib_cs;
using Smogrun.Engine;
using RColor = Raylib_cs.Color;
using Matrix4x4 = System.Numerics.Matrix4x4;
using RMesh = Raylib_cs.Mesh;

namespace Smogrun.Desktop.Bench;

/// <summary>
/// The render bench's yardstick (kept here, with everything else that talks to raylib): the bench's meshes and matrices drawn with raylib alone, the cheapest way it offers:
/// matrices worked out once, one DrawMeshInstanced per mesh with a minimal lit instancing shader, no
/// engine, no culling, no fog. With shadows it first draws every mesh into a sun's depth map of the size
/// quality 2 uses, over the same box, and samples it as softly (the game's own four filtered taps), so that the game's full
/// quality is measured against the same shadow work done plainly.
/// </summary>
public sealed unsafe class BareRaylibLoop : IDisposable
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

    private const string ShadowedVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        out vec3 normal;
        out vec4 color;
        out vec4 lightPosition;
        void main()
        {
            normal = mat3(instanceTransform) * vertexNormal;
            color = vertexColor;
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            lightPosition = lightViewProjection * world;
            gl_Position = mvp * world;
        }
        """;

    private const string ShadowedFragment =
        """
        #version 330
        in vec3 normal;
        in vec4 color;
        in vec4 lightPosition;
        uniform vec4 colDiffuse;
        uniform sampler2DShadow shadowMap;
        uniform float shadowTexel;
        out vec4 finalColor;

        """ + Rendering.ShaderSources.SoftShadow + "\n" + """

        void main()
        {
            float sun = max(dot(normalize(normal), normalize(vec3(0.35, 0.75, 0.45))), 0.0);
            vec3 p = lightPosition.xyz / lightPosition.w * 0.5 + 0.5;
            float light = 1.0;
            if (sun > 0.0 && p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0) light = softShadow(p.xy, shadowDepth(p.z, sun));
            finalColor = vec4(color.rgb * colDiffuse.rgb * (0.45 + 0.6 * sun * light), 1.0);
        }
        """;

    private const string DepthVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 lightViewProjection;
        void main()
        {
            gl_Position = lightViewProjection * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string DepthFragment =
        """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    private readonly bool shadowed;
    private readonly Shader depthShader;
    private readonly Raylib_cs.Material depthMaterial;
    private readonly Rendering.ShadowMap? shadowMap;
    private readonly int lightLoc;
    private readonly int depthLightLoc;
    private readonly int texelLoc;
    private readonly RMesh[] meshes;
    private readonly Shader shader;
    private readonly Raylib_cs.Material material;
    private readonly System.Numerics.Matrix4x4[][] perMesh;
    private readonly Camera3D camera;

    /// <summary>
    /// A loop drawing <paramref name="source"/> at <paramref name="instances"/> (instance i wears mesh i modulo
    /// the meshes' count) through a camera at <paramref name="cameraPosition"/> turned by <paramref name="cameraEuler"/>.
    /// </summary>
    public BareRaylibLoop(Smogrun.Engine.Mesh[] source, Matrix4x4[] instances, Vector3 cameraPosition, Vector3 cameraEuler, float fieldOfView, bool shadows = false)
    {
        shadowed = shadows;
        meshes = new RMesh[source.Length];
        for (var i = 0; i < source.Length; i++) meshes[i] = Upload(source[i]);
        shader = shadows ? Raylib.LoadShaderFromMemory(ShadowedVertex, ShadowedFragment) : Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        if (shadows)
        {
            // The same sun box as the game's: the map placed by the game's own code over the bench camera.
            var world = GameLoop.Current?.GetSystem<RenderWorld>();
            shadowMap = new Rendering.ShadowMap();
            var size = QualitySettings.GetLevel(2).shadowMapSize;
            if (world?.mainCamera is { } cam && world.sun is { } sun && shadowMap.Ensure(size)) shadowMap.Place(cam, sun);
            shadowMap.Filter(soft: true);
            depthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
            depthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depthShader, "instanceTransform");
            depthLightLoc = Raylib.GetShaderLocation(depthShader, "lightViewProjection");
            depthMaterial = Raylib.LoadMaterialDefault();
            depthMaterial.Shader = depthShader;
            lightLoc = Raylib.GetShaderLocation(shader, "lightViewProjection");
            texelLoc = Raylib.GetShaderLocation(shader, "shadowTexel");
            shader.Locs[(int)ShaderLocationIndex.MapSpecular] = Raylib.GetShaderLocation(shader, "shadowMap");
            material.Maps[(int)MaterialMapIndex.Specular].Texture = new Raylib_cs.Texture2D { Id = shadowMap.depthTexture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        }
        // Group the matrices by mesh once, in raylib's layout; the loop then only draws.
        var total = instances.Length;
        perMesh = new System.Numerics.Matrix4x4[source.Length][];
        for (var m = 0; m < source.Length; m++)
        {
            var n = 0;
            for (var i = m; i < total; i += source.Length) n++;
            perMesh[m] = new System.Numerics.Matrix4x4[n];
            n = 0;
            for (var i = m; i < total; i += source.Length) perMesh[m][n++] = Matrix4x4.Transpose(instances[i]);
        }
        var rot = Quaternion.Euler(cameraEuler);
        var eye = cameraPosition;
        camera = new Camera3D(eye, eye + rot * Vector3.forward, rot * Vector3.up, fieldOfView, CameraProjection.Perspective);
    }

    /// <summary>Draws <paramref name="warmup"/> frames unmeasured, then <paramref name="frames"/> measured ones into <paramref name="times"/>.</summary>
    public void Measure(int warmup, int frames, FrameTimes times)
    {
        var clock = new Stopwatch();
        for (var f = 0; f < warmup + frames && !Raylib.WindowShouldClose(); f++)
        {
            clock.Restart();
            Raylib.BeginDrawing();
            if (shadowed) DrawShadowMap();
            Raylib.ClearBackground(new RColor(159, 200, 232, 255));
            Raylib.BeginMode3D(camera);
            for (var m = 0; m < meshes.Length; m++) Raylib.DrawMeshInstanced(meshes[m], material, perMesh[m], perMesh[m].Length);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (f >= warmup) times.Add(clock.Elapsed.TotalMilliseconds);
        }
    }

    private void DrawShadowMap()
    {
        var map = shadowMap!;
        map.Begin();
        Rlgl.EnableShader(depthShader.Id);
        Rendering.LitShader.SetMatrix(depthLightLoc, map.viewProjection);
        Rlgl.DisableShader();
        for (var m = 0; m < meshes.Length; m++) Raylib.DrawMeshInstanced(meshes[m], depthMaterial, perMesh[m], perMesh[m].Length);
        map.End(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.EnableShader(shader.Id);
        Rendering.LitShader.SetMatrix(lightLoc, map.viewProjection);
        Rendering.LitShader.Set(texelLoc, 1f / map.size);
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        if (shadowed)
        {
            Raylib.UnloadShader(depthShader);
            shadowMap!.Dispose();
        }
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

/*
 * Runs a whole frame of 3D drawing in a fixed order: cull and upload, shadow pass, lit pass,
 * effects, then the hand-over to the window. Draw stores the camera, sun and shadow mode in the
 * frame fields, and DrawBatches reaches them through Variant and Use, which pick a shader and fill
 * it. Both passes share DrawBatches, with materials switched off for the shadow map. Raylib queues
 * its own quads and draws them later, so the queue is flushed before state it depends on changes.
 */
using System;
using Raylib_cs;
using Smogrun.Engine;
using Camera = Smogrun.Engine.Camera;
using Color = Smogrun.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Smogrun.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene from its main camera: culls and batches the renderers (one instanced call
/// per mesh and material), draws the sun's shadow map when the quality level asks for it, then the lit
/// and fogged scene, then particles and trails. Everything lives in arrays reused from frame to frame.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly DrawList mainList = new();
    private readonly DrawList shadowList = new();
    private readonly InstanceBuffer mainInstances = new();
    /// <summary>
    /// Kept apart from the main buffer because the main matrices are uploaded before the shadow
    /// pass and drawn after it. With one shared buffer, the shadow upload would move it on and the
    /// lit pass would bind the casters' matrices.
    /// </summary>
    private readonly InstanceBuffer shadowInstances = new();
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly ShadowMap shadowMap = new();
    private readonly SceneTarget target = new();
    private readonly LitShader?[] variants = new LitShader?[16];
    private readonly Shader depth;
    private readonly int depthViewProjection;
    private readonly ParticleDrawer particles;
    private readonly TrailDrawer trails = new();
    /// <summary>
    /// Set when the shadow map cannot be made, and not cleared again, so a failing driver is not
    /// asked anew each frame.
    /// </summary>
    private bool shadowMapBroken;
    private int frameNumber;
    /// <summary>
    /// The variant Use last enabled, or null when none is current.
    /// </summary>
    private LitShader? bound;
    private System.Numerics.Matrix4x4 frameViewProjection;
    private Vector3 frameEye;
    private Vector3 frameForward;
    private Camera? frameCamera;
    private Light? frameSun;
    private int frameShadowMode;
    /// <summary>
    /// Overwritten by each call of DrawBatches, the shadow pass included, so Draw must read it
    /// straight after the lit pass.
    /// </summary>
    private int lastTriangles;

    public SceneRenderer()
    {
        // Compiles the plain lit variant at once, so a driver that cannot build the scene shader
        // fails here and not in the middle of a frame.
        Variant(0, false, false, true);
        depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        if (depth.Id == 0 || depth.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The shadow shader did not compile; the graphics driver's log above says why.");
        depthViewProjection = Raylib.GetShaderLocation(depth, "viewProjection");
        particles = new ParticleDrawer();
    }

    /// <summary>Colour of the screen when the scene has no camera.</summary>
    public Color emptyColor = new(0.12f, 0.13f, 0.15f);

    public RenderStats lastFrame { get; private set; }

    /// <summary>Draws the current scene into the window's back buffer; call between BeginDrawing and the overlays.</summary>
    public void Draw(int width, int height)
    {
        var stats = new RenderStats();
        var world = GameLoop.Current?.GetSystem<RenderWorld>();
        var camera = world?.mainCamera;
        if (world is null || camera is null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(ToRaylib(emptyColor));
            lastFrame = stats;
            return;
        }
        stats.renderers = world.rendererCount;
        var screenWidth = width;
        var screenHeight = height;
        // The aspect comes from the window and not from the scaled target, since the picture is
        // stretched to the window in the end. It must be set before the projection below reads it.
        camera.aspect = width / (float)height;
        var camT = camera.transform;
        var eye = camT.position;
        var view = Projection.View(eye, camT.rotation);
        var projection = Projection.Perspective(camera.fieldOfView, camera.aspect, camera.nearClipPlane, camera.farClipPlane);
        var viewProjection = view * projection;

        mainList.Build(world, camera.frustum, eye, shadowCasters: false);
        mainInstances.Upload(mainList.matrices);
        stats.instances = mainList.instanceCount;

        var sun = world.sun;
        var shadows = sun is not null && sun.castsShadowsNow && !shadowMapBroken;
        if (shadows && !shadowMap.Ensure(QualitySettings.active.shadowMapSize))
        {
            shadowMapBroken = true;
            shadows = false;
        }

        // Quads raylib still holds belong to the window and the old state, so they are drawn
        // before depth testing, culling and the framebuffer change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        if (shadows)
        {
            // Place has to come before the caster list, which is culled with the light's frustum,
            // position and reach, and before the matrix is sent to the depth shader.
            shadowMap.Place(camera, sun!);
            shadowList.BuildCasters(world, shadowMap.frustum, shadowMap.lightPosition, camera.frustum, shadowMap.reach);
            shadowInstances.Upload(shadowList.matrices);
            stats.shadowInstances = shadowList.instanceCount;
            shadowMap.Begin();
            Rlgl.EnableShader(depth.Id);
            LitShader.SetMatrix(depthViewProjection, shadowMap.viewProjection);
            stats.shadowDrawCalls = DrawBatches(shadowList, shadowInstances, material: false);
            Rlgl.DisableShader();
            shadowMap.End(screenWidth, screenHeight);
        }
        stats.shadows = shadows;
        stats.shadowMapSize = shadows ? shadowMap.size : 0;
        stats.shadowSide = shadows ? shadowMap.coveredSide : 0f;

        // Begin may fall back to fewer samples or to the window itself, so the statistics are read
        // from the target afterwards and not from the settings. The clear follows it too, so that
        // it reaches the target just bound.
        target.Begin(screenWidth, screenHeight, QualitySettings.renderScale, QualitySettings.antialiasingSamples, QualitySettings.smoothingPass);
        stats.drawWidth = target.drawWidth;
        stats.drawHeight = target.drawHeight;
        stats.samples = target.activeSamples;
        stats.smoothingPass = target.smoothingPass;
        Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
        frameNumber++;
        frameViewProjection = viewProjection;
        frameEye = eye;
        frameForward = camT.forward;
        frameCamera = camera;
        frameSun = sun;
        // Mode 0 is no shadows, 1 hard and 2 soft. Soft needs both the light and the quality level
        // to ask for it; if either does not, the mode is 1.
        frameShadowMode = !shadows ? 0 : sun!.shadows == LightShadows.Soft && QualitySettings.active.softShadows ? 2 : 1;
        if (shadows)
        {
            shadowMap.Filter(frameShadowMode == 2);
            // The shadow map stays on texture unit 1 for the whole lit pass, matching the sampler
            // numbers set in Use. Unit 0 is made active again because DrawBatches binds material
            // textures to the active unit.
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadowMap.depthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        stats.drawCalls = DrawBatches(mainList, mainInstances, material: true);
        stats.triangles = lastTriangles;
        Rlgl.DisableShader();
        // The program was just disabled, so the field must forget it. Otherwise next frame's first
        // Use of the same variant would return early and draw without it.
        bound = null;
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();

        // Effects go in before the target ends, so they are tested against the scene's depth and
        // resolved or stretched with it.
        DrawEffects(world, camera, view, projection);
        stats.particles = particles.drawnLastFrame;
        target.End(screenWidth, screenHeight);
        Rlgl.DisableDepthTest();
        meshes.EndFrame();
        lastFrame = stats;
    }

    /// <summary>
    /// The variant for a material at this frame's shadow setting, compiled on first use. Unlit materials (the
    /// smog, glows) take shadowless variants without the lighting, so their pixels skip it.
    /// </summary>
    private LitShader Variant(int shadowMode, bool textured, bool flat, bool lit)
    {
        // Lit variants fill slots 0 to 11, four for each shadow mode, and unlit ones 12 to 15.
        // Soft shadows with a texture and smooth shading give 2 * 4 + 2 + 0 = 10; an unlit flat
        // material without a texture gives 12 + 0 + 1 = 13.
        var index = lit ? shadowMode * 4 + (textured ? 2 : 0) + (flat ? 1 : 0) : 12 + (textured ? 2 : 0) + (flat ? 1 : 0);
        return variants[index] ??= new LitShader(lit ? shadowMode : 0, textured, flat, lit);
    }

    /// <summary>Makes <paramref name="shader"/> current, giving it this frame's camera, sun and fog if it has not had them yet.</summary>
    private void Use(LitShader shader)
    {
        if (ReferenceEquals(bound, shader)) return;
        bound = shader;
        Rlgl.EnableShader(shader.id);
        // Uniforms stay with their program when another is enabled, so the shared values are sent
        // once per frame. For batches using variants A, B, A, the third only enables A again.
        if (shader.frameStamp == frameNumber) return;
        shader.frameStamp = frameNumber;
        var lit = shader;
        var camera = frameCamera!;
        LitShader.SetMatrix(lit.viewProjection, frameViewProjection);
        LitShader.Set(lit.eyePosition, frameEye);
        LitShader.Set(lit.eyeForward, frameForward);
        LitShader.SetRgb(lit.fogColor, camera.fogColor);
        if (camera.fog) LitShader.Set(lit.fogRange, camera.fogStartDistance, camera.fogEndDistance);
        else LitShader.Set(lit.fogRange, 1e9f, 2e9f);
        LitShader.SetInt(lit.texture0, 0);
        LitShader.SetInt(lit.shadowMap, 1);
        if (frameShadowMode > 0)
        {
            LitShader.SetMatrix(lit.lightViewProjection, shadowMap.viewProjection);
            // The width of one texel in texture coordinates: a map of 2048 gives about 0.00049.
            // The lower bound of 1 keeps the division from reaching zero.
            LitShader.Set(lit.shadowTexel, 1f / Math.Max(shadowMap.size, 1));
            LitShader.Set(lit.shadowStrength, Mathf.Clamp01(frameSun!.shadowStrength));
        }
        SetLight(lit, frameSun);
    }

    private static void SetLight(LitShader lit, Light? sun)
    {
        // A scene without a sun still gets a fixed white light from above and some ambient light,
        // so lit materials do not turn black.
        if (sun is null)
        {
            LitShader.Set(lit.toSun, new Vector3(0.3f, 0.9f, -0.3f).normalized);
            LitShader.SetRgb(lit.sunColor, Color.white, 0.6f);
            LitShader.SetRgb(lit.skyAmbient, Color.white, 0.5f);
            LitShader.SetRgb(lit.groundAmbient, Color.white, 0.35f);
            return;
        }
        // The light's direction points away from the sun, so it is negated to give the way towards
        // it.
        LitShader.Set(lit.toSun, -sun.direction.normalized);
        LitShader.SetRgb(lit.sunColor, sun.color, sun.intensity);
        LitShader.SetRgb(lit.skyAmbient, sun.ambientSkyColor, sun.ambientIntensity);
        LitShader.SetRgb(lit.groundAmbient, sun.ambientGroundColor, sun.ambientIntensity);
    }

    /// <summary>
    /// Draws each batch of the list with one instanced call and returns the number of calls. The
    /// matrices must already be uploaded to the given buffer, because a batch only names its start
    /// and count there. Without materials, the caller's shader stays bound and simpler shadow
    /// meshes are used where a mesh has one.
    /// </summary>
    private int DrawBatches(DrawList list, InstanceBuffer instances, bool material)
    {
        var calls = 0;
        var triangles = 0;
        uint boundTexture = 0;
        var blending = false;
        foreach (ref readonly var batch in list.batches)
        {
            var source = material ? batch.mesh : batch.mesh.shadowMesh ?? batch.mesh;
            var gpu = !material && batch.restsOnFloor ? meshes.GetWithoutUnderside(source) : meshes.Get(source);
            if (gpu is null) continue;
            if (material)
            {
                var m = batch.material;
                var shadowMode = batch.receiveShadows && m.lit ? frameShadowMode : 0;
                var lit = Variant(shadowMode, m.mainTexture is not null, m.shading == MeshShading.Flat, m.lit);
                Use(lit);
                if (m.mainTexture is not null)
                {
                    var texture = textures.Get(m.mainTexture);
                    // Batches sharing a texture skip the rebinding. Untextured batches leave the
                    // last one bound, so the remembered id stays true across them.
                    if (texture != boundTexture)
                    {
                        Rlgl.EnableTexture(texture);
                        boundTexture = texture;
                    }
                }
                // From the first transparent batch on, depth is tested but no longer written, so
                // see-through surfaces do not hide one another. This is not undone until the loop
                // ends, so the list must hold its opaque batches first.
                if (m.isTransparent && !blending)
                {
                    blending = true;
                    Rlgl.DisableDepthMask();
                }
                LitShader.SetRgba(lit.materialColor, m.color);
                LitShader.SetRgb(lit.emission, m.emission);
                LitShader.Set(lit.lit, m.lit ? 1f : 0f);
            }
            // The vertex array must be bound before Bind, which records the instance attributes in
            // whichever array is current.
            Rlgl.EnableVertexArray(gpu.vao);
            instances.Bind(batch.start);
            if (gpu.indexed) Rlgl.DrawVertexArrayElementsInstanced(0, gpu.vertexCount, null, batch.count);
            else Rlgl.DrawVertexArrayInstanced(0, gpu.vertexCount, batch.count);
            calls++;
            // Three vertices or indices make a triangle: a mesh of 36 drawn 10 times adds 36 / 3 *
            // 10 = 120.
            triangles += gpu.vertexCount / 3 * batch.count;
        }
        lastTriangles = triangles;
        Rlgl.DisableVertexArray();
        // Depth writing must come back on, since a later depth clear is ignored while the mask is
        // off.
        if (blending) Rlgl.EnableDepthMask();
        return calls;
    }

    private void DrawEffects(RenderWorld world, Camera camera, in System.Numerics.Matrix4x4 view, in System.Numerics.Matrix4x4 projection)
    {
        if (world.particleSystemCount == 0 && world.trailCount == 0) return;
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // Raylib's batch uses its own matrices, not the scene shader's uniforms, and expects them
        // for column vectors, hence the transposes.
        Rlgl.SetMatrixProjection(System.Numerics.Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Transpose(view));
        Rlgl.DisableBackfaceCulling();
        // Effects are still hidden by solid surfaces through the depth test, but do not write
        // depth, so overlapping quads do not cut holes in each other.
        Rlgl.DisableDepthMask();
        trails.Draw(world, camera, textures);
        particles.Draw(world, camera, textures);
        // The queued quads take the matrices and state in force when they are flushed, so this
        // must come before the restoring lines below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    internal static RColor ToRaylib(Color c) =>
        new(ParticleDrawer.ToByte(c.r), ParticleDrawer.ToByte(c.g), ParticleDrawer.ToByte(c.b), ParticleDrawer.ToByte(c.a));

    /// <summary>
    /// Frees graphics-card objects, so it must run while the window's graphics context still
    /// exists.
    /// </summary>
    public void Dispose()
    {
        mainInstances.Dispose();
        shadowInstances.Dispose();
        meshes.Dispose();
        textures.Dispose();
        shadowMap.Dispose();
        target.Dispose();
        particles.Dispose();
        foreach (var v in variants) v?.Dispose();
        Raylib.UnloadShader(depth);
    }
}

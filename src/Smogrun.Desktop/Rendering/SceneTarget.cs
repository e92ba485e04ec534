using System;
using Raylib_cs;
using Smogrun.Engine;

namespace Smogrun.Desktop.Rendering;

/// <summary>
/// Where the 3D scene is drawn: straight into the window when it is drawn at full size with no edge
/// smoothing (the cheapest), else into an off-screen target of the render scale's size, with
/// multisampled colour and depth when multisampling is asked for, which is then resolved and stretched
/// onto the window, through the edge-smoothing pass when that is asked for, before the interface is
/// drawn over it at full sharpness.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private GlCalls? gl;
    private bool multisampleBroken;
    private uint msFramebuffer;
    private uint msColor;
    private uint msDepth;
    private RenderTexture2D resolved;
    private int width;
    private int height;
    private int samples;
    private bool offscreen;
    private bool smoothing;
    // One pass for a picture at the window's own size, one for a stretched picture.
    private readonly Shader[] edgeShaders = new Shader[2];
    private readonly int[] edgeTexels = { -1, -1 };
    private bool edgeShaderBroken;

    /// <summary>Samples per pixel of the current target (0 when not multisampled).</summary>
    public int activeSamples => offscreen ? samples : 0;

    /// <summary>Whether the edge-smoothing pass puts the picture onto the window this frame.</summary>
    public bool smoothingPass => offscreen && smoothing;

    /// <summary>Size the scene is drawn at this frame.</summary>
    public int drawWidth { get; private set; }

    public int drawHeight { get; private set; }

    /// <summary>
    /// Binds the target for a window of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>
    /// at <paramref name="scale"/> (0.5–1) with <paramref name="wantSamples"/> samples per pixel (0 for none),
    /// through the edge-smoothing pass when <paramref name="smoothEdges"/>.
    /// </summary>
    public void Begin(int screenWidth, int screenHeight, float scale, int wantSamples, bool smoothEdges)
    {
        scale = Math.Clamp(float.IsFinite(scale) ? scale : 1f, QualitySettings.MinRenderScale, 1f);
        var w = Math.Max(1, (int)MathF.Round(screenWidth * scale));
        var h = Math.Max(1, (int)MathF.Round(screenHeight * scale));
        if (wantSamples > 0 && !MultisampleReady()) wantSamples = 0;
        smoothing = smoothEdges && EdgeShaderReady(w != screenWidth || h != screenHeight);
        offscreen = wantSamples > 0 || smoothing || w != screenWidth || h != screenHeight;
        drawWidth = offscreen ? w : screenWidth;
        drawHeight = offscreen ? h : screenHeight;
        if (!offscreen) return;
        if (!Ensure(w, h, wantSamples))
        {
            offscreen = false;
            drawWidth = screenWidth;
            drawHeight = screenHeight;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(samples > 0 ? msFramebuffer : resolved.Id);
        Rlgl.Viewport(0, 0, w, h);
    }

    /// <summary>Puts what was drawn onto the window and leaves the window bound for the interface.</summary>
    public void End(int screenWidth, int screenHeight)
    {
        if (!offscreen) return;
        Rlgl.DrawRenderBatchActive();
        var stretched = width != screenWidth || height != screenHeight;
        // A multisampled picture is resolved at its own size; only a plain one may be stretched or smoothed.
        var throughPlain = samples == 0 || stretched || smoothing;
        if (samples > 0) gl!.Blit(msFramebuffer, width, height, throughPlain ? resolved.Id : 0, width, height, GlConstants.Nearest);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        if (!throughPlain) return;
        if (smoothing)
        {
            Rlgl.DisableDepthTest();
            // The pass steps in the picture's own texels, whatever size it is stretched to.
            var pass = stretched ? 1 : 0;
            Raylib.SetShaderValue(edgeShaders[pass], edgeTexels[pass], new System.Numerics.Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(edgeShaders[pass]);
            Draw(screenWidth, screenHeight);
            Raylib.EndShaderMode();
        }
        else if (gl is { available: true })
        {
            gl.Blit(resolved.Id, width, height, 0, screenWidth, screenHeight, GlConstants.Linear);
        }
        else
        {
            Draw(screenWidth, screenHeight);
        }
    }

    /// <summary>Draws the plain picture over the whole window with the current shader; the texture's rows run bottom up.</summary>
    private void Draw(int screenWidth, int screenHeight)
    {
        Raylib.DrawTexturePro(resolved.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, screenWidth, screenHeight),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    private unsafe bool EdgeShaderReady(bool stretched)
    {
        var pass = stretched ? 1 : 0;
        if (edgeShaders[pass].Id != 0) return true;
        if (edgeShaderBroken) return false;
        var shader = Raylib.LoadShaderFromMemory(null, ShaderSources.EdgeSmoothing(stretched));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            edgeShaderBroken = true;
            Log.Warning("The edge-smoothing shader did not compile; edges are drawn unsmoothed.");
            return false;
        }
        edgeShaders[pass] = shader;
        edgeTexels[pass] = Raylib.GetShaderLocation(shader, "texel");
        return true;
    }

    public void Dispose()
    {
        Free();
        for (var i = 0; i < edgeShaders.Length; i++)
        {
            if (edgeShaders[i].Id != 0) Raylib.UnloadShader(edgeShaders[i]);
            edgeShaders[i] = default;
        }
    }

    private bool MultisampleReady()
    {
        if (multisampleBroken) return false;
        gl ??= GlCalls.Load();
        if (gl.available) return true;
        multisampleBroken = true;
        Log.Warning("The graphics driver offers no multisampled drawing; antialiasing is off.");
        return false;
    }

    private bool Ensure(int w, int h, int wantSamples)
    {
        if (w == width && h == height && wantSamples == samples && resolved.Id != 0) return true;
        Free();
        gl ??= GlCalls.Load();
        // Plain target: the picture itself when not multisampled, the resolve target when stretched.
        resolved = Raylib.LoadRenderTexture(w, h);
        if (resolved.Id == 0) return false;
        Raylib.SetTextureFilter(resolved.Texture, Raylib_cs.TextureFilter.Bilinear);
        width = w;
        height = h;
        samples = 0;
        if (wantSamples == 0) return true;
        var most = gl.GetInteger(GlCalls.MaxSamples);
        var n = Math.Min(wantSamples, Math.Max(most, 0));
        if (n <= 1) return true;
        msFramebuffer = Rlgl.LoadFramebuffer();
        msColor = gl.GenRenderbuffer();
        msDepth = gl.GenRenderbuffer();
        gl.RenderbufferStorage(msColor, n, GlCalls.Rgba8, w, h);
        gl.RenderbufferStorage(msDepth, n, GlCalls.DepthComponent24, w, h);
        gl.BindFramebuffer(GlCalls.Framebuffer, msFramebuffer);
        gl.AttachRenderbuffer(GlCalls.ColorAttachment0, msColor);
        gl.AttachRenderbuffer(GlCalls.DepthAttachment, msDepth);
        var ok = gl.Complete();
        gl.BindFramebuffer(GlCalls.Framebuffer, 0);
        if (!ok)
        {
            Log.Warning("The graphics driver refused a multisampled target; antialiasing is off.");
            multisampleBroken = true;
            FreeMultisample();
            return true;
        }
        samples = n;
        return true;
    }

    private void FreeMultisample()
    {
        if (msFramebuffer != 0) Rlgl.UnloadFramebuffer(msFramebuffer);
        gl?.DeleteRenderbuffer(msColor);
        gl?.DeleteRenderbuffer(msDepth);
        msFramebuffer = msColor = msDepth = 0;
        samples = 0;
    }

    private void Free()
    {
        FreeMultisample();
        if (resolved.Id != 0) Raylib.UnloadRenderTexture(resolved);
        resolved = default;
        width = height = 0;
    }
}

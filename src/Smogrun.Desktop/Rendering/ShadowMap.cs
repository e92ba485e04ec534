using System;
using Raylib_cs;
using Smogrun.Engine;

namespace Smogrun.Desktop.Rendering;

/// <summary>
/// The sun's depth picture: a depth-only framebuffer drawn from the light each frame that shadows are on,
/// and the box it covers (<see cref="ShadowBox"/>), which follows the view and snaps to whole texels so
/// edges don't crawl. The texture compares depths itself when sampled; filtered, one sample weighs four texels.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private GlCalls? gl;
    private uint framebuffer;
    private uint colorTexture;
    private bool filtered;

    public uint depthTexture { get; private set; }

    public int size { get; private set; }

    public System.Numerics.Matrix4x4 viewProjection { get; private set; }

    public Frustum frustum { get; private set; }

    public Vector3 lightPosition { get; private set; }

    /// <summary>Makes sure the map exists at <paramref name="texels"/> texels square; false if the card refused it.</summary>
    public bool Ensure(int texels)
    {
        if (framebuffer != 0 && size == texels) return true;
        Free();
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return false;
        Rlgl.EnableFramebuffer(framebuffer);
        depthTexture = Rlgl.LoadTextureDepth(texels, texels, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            // Some drivers want a colour target as well; give it the smallest format there is.
            unsafe
            {
                colorTexture = Rlgl.LoadTexture(null, texels, texels, PixelFormat.UncompressedGrayscale, 1);
            }
            Rlgl.FramebufferAttach(framebuffer, colorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
        var ok = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Log.Warning("The graphics driver refused the shadow map; shadows are off.");
            Free();
            return false;
        }
        gl ??= GlCalls.Load();
        if (!gl.available)
        {
            Log.Warning("The graphics driver offers no depth comparison for the shadow map; shadows are off.");
            Free();
            return false;
        }
        gl.TexParameter(depthTexture, GlCalls.TextureCompareMode, GlCalls.CompareRefToTexture);
        gl.TexParameter(depthTexture, GlCalls.TextureCompareFunc, GlCalls.LessOrEqual);
        Rlgl.TextureParameters(depthTexture, GlConstants.TextureWrapS, GlConstants.ClampToEdge);
        Rlgl.TextureParameters(depthTexture, GlConstants.TextureWrapT, GlConstants.ClampToEdge);
        filtered = true;
        Filter(false);
        size = texels;
        return true;
    }

    /// <summary>Filtered comparison for soft edges, one texel for hard ones; changes the texture only when it differs.</summary>
    public void Filter(bool soft)
    {
        if (soft == filtered || depthTexture == 0) return;
        filtered = soft;
        var filter = soft ? GlConstants.Linear : GlConstants.Nearest;
        Rlgl.TextureParameters(depthTexture, GlConstants.TextureMinFilter, filter);
        Rlgl.TextureParameters(depthTexture, GlConstants.TextureMagFilter, filter);
    }

    /// <summary>Places the sun's box over what <paramref name="camera"/> sees (see <see cref="ShadowBox"/>).</summary>
    public void Place(Camera camera, Light sun)
    {
        var box = ShadowBox.Fit(camera, sun, size);
        lightPosition = box.lightPosition;
        viewProjection = box.viewProjection;
        frustum = box.frustum;
        coveredSide = box.side;
        reach = box.Reach(sun, size);
    }

    /// <summary>How far the shadows of the box last placed reach (see <see cref="ShadowBox.Reach"/>).</summary>
    public ShadowReach reach { get; private set; }

    /// <summary>Side of the ground the box last placed covers, in world units.</summary>
    public float coveredSide { get; private set; }

    /// <summary>Binds the map as the drawing target and clears it.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetCullFace(GlConstants.CullFront);
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.SetCullFace(GlConstants.CullBack);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose() => Free();

    private void Free()
    {
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        if (colorTexture != 0) Rlgl.UnloadTexture(colorTexture);
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        depthTexture = colorTexture = framebuffer = 0;
        size = 0;
    }
}

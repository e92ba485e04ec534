/*
 * Turns particles into textured quads queued in raylib's batch. Draw takes the camera's right and
 * up axes once, then walks the particle systems, placing, fading and sizing each particle before
 * emitting its four corners. The caller must have set the projection and view matrices and the
 * depth and culling state, and must flush the batch before changing them back. A soft round dot
 * made in the constructor serves systems whose material has no texture.
 */
using System;
using Raylib_cs;
using Smogrun.Engine;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;
using RTextureFilter = Raylib_cs.TextureFilter;

namespace Smogrun.Desktop.Rendering;

/// <summary>Draws every live particle as a square facing the camera, through raylib's batched quads, faded by the camera's fog.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    private RTexture dot;

    public int drawnLastFrame { get; private set; }

    public ParticleDrawer()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0.1f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, RTextureFilter.Bilinear);
    }

    public void Draw(RenderWorld world, Camera camera, GpuTextureCache textures)
    {
        drawnLastFrame = 0;
        var camT = camera.transform;
        var eye = camT.position;
        var right = camT.right;
        var up = camT.up;
        for (var s = 0; s < world.particleSystemCount; s++)
        {
            var system = world.GetParticleSystem(s);
            var ps = system.particles;
            if (ps.Length == 0) continue;
            var tex = system.material?.mainTexture is { } t ? textures.Get(t) : dot.Id;
            // Local particles are stored relative to their system and move with it, so they go
            // through its matrix; the others already hold world positions.
            var local = system.simulationSpace == ParticleSimulationSpace.Local;
            var m = local ? system.transform.drawnLocalToWorldMatrix : System.Numerics.Matrix4x4.Identity;
            Rlgl.SetTexture(tex);
            Rlgl.Begin(GlConstants.Quads);
            for (var i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                var pos = local ? (Vector3)System.Numerics.Vector3.Transform(p.position, m) : p.position;
                var color = system.ColorOf(p);
                color.a *= 1f - camera.FogAmount(Vector3.Distance(pos, eye));
                // An alpha of 0.004 is about 1 step of 255, too faint to see, so fully fogged or
                // faded particles cost no quad.
                if (color.a <= 0.004f) continue;
                var half = system.SizeOf(p) * 0.5f;
                if (half <= 0f) continue;
                var r = right * half;
                var u = up * half;
                // Makes room for the whole quad before its first corner, flushing the batch if
                // needed, so that no quad is split between two batches.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));
                Rlgl.TexCoord2f(0f, 0f);
                Vertex(pos - r + u);
                Rlgl.TexCoord2f(0f, 1f);
                Vertex(pos - r - u);
                Rlgl.TexCoord2f(1f, 1f);
                Vertex(pos + r - u);
                Rlgl.TexCoord2f(1f, 0f);
                Vertex(pos + r + u);
                drawnLastFrame++;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    public void Dispose() => Raylib.UnloadTexture(dot);

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.x, v.y, v.z);

    /// <summary>
    /// NaN becomes 0 before the clamp, which would let it through. Adding 0.5 rounds to nearest:
    /// 0.5 gives 127.5 + 0.5 = 128, and 1 gives 255.5, cut to 255.
    /// </summary>
    internal static byte ToByte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);
}

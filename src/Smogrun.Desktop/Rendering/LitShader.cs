/*
 * Compiles one combination of shadow mode, texturing, flat shading and lighting into a shader
 * program, and keeps the location of each uniform the renderer fills. The constructor looks the
 * locations up once by name, and callers pass them to the static setters. Those setters write to
 * whichever program is current, so the shader has to be enabled before they are called. The frame
 * stamp belongs to the caller, which uses it to send shared values once a frame.
 */
using System;
using Raylib_cs;
using Smogrun.Engine;
using Color = Smogrun.Engine.Color;

namespace Smogrun.Desktop.Rendering;

/// <summary>One variant of the scene shader and its uniform locations; setters take engine values and skip uniforms a variant lacks.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader shader;

    public LitShader(int shadowMode, bool textured, bool flat, bool lighting)
    {
        var (vertex, fragment) = ShaderSources.Lit(shadowMode, textured, flat, lighting);
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib answers a failed compile with its default shader rather than an error, so that id
        // counts as failure as well as 0.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The scene shader did not compile; the graphics driver's log above says why.");
        viewProjection = Loc("viewProjection");
        lightViewProjection = Loc("lightViewProjection");
        texture0 = Loc("texture0");
        shadowMap = Loc("shadowMap");
        materialColor = Loc("materialColor");
        emission = Loc("emission");
        toSun = Loc("toSun");
        sunColor = Loc("sunColor");
        skyAmbient = Loc("skyAmbient");
        groundAmbient = Loc("groundAmbient");
        eyePosition = Loc("eyePosition");
        eyeForward = Loc("eyeForward");
        fogColor = Loc("fogColor");
        fogRange = Loc("fogRange");
        lit = Loc("lit");
        shadowStrength = Loc("shadowStrength");
        shadowTexel = Loc("shadowTexel");
    }

    /// <summary>The frame whose shared values (camera, sun, fog) this variant last received.</summary>
    public int frameStamp = -1;

    public uint id => shader.Id;

    /// <summary>
    /// Raylib gives −1 for a uniform the compiled program does not have, for instance one the
    /// driver removed because this variant never reads it. The setters test for that, so callers
    /// need not know which variant they are filling.
    /// </summary>
    public readonly int viewProjection;
    public readonly int lightViewProjection;
    public readonly int texture0;
    public readonly int shadowMap;
    public readonly int materialColor;
    public readonly int emission;
    public readonly int toSun;
    public readonly int sunColor;
    public readonly int skyAmbient;
    public readonly int groundAmbient;
    public readonly int eyePosition;
    public readonly int eyeForward;
    public readonly int fogColor;
    public readonly int fogRange;
    public readonly int lit;
    public readonly int shadowStrength;
    public readonly int shadowTexel;

    public static void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, GlConstants.UniformFloat, 1);
    }

    public static void Set(int loc, float x, float y)
    {
        if (loc < 0) return;
        var v = stackalloc float[2] { x, y };
        Rlgl.SetUniform(loc, v, GlConstants.UniformVec2, 1);
    }

    public static void Set(int loc, Vector3 p)
    {
        if (loc < 0) return;
        var v = stackalloc float[3] { p.x, p.y, p.z };
        Rlgl.SetUniform(loc, v, GlConstants.UniformVec3, 1);
    }

    /// <summary>
    /// The scale multiplies the three channels without clamping, so an intensity above 1 reaches
    /// the shader as it is; alpha is not sent.
    /// </summary>
    public static void SetRgb(int loc, Color c, float scale = 1f)
    {
        if (loc < 0) return;
        var v = stackalloc float[3] { c.r * scale, c.g * scale, c.b * scale };
        Rlgl.SetUniform(loc, v, GlConstants.UniformVec3, 1);
    }

    public static void SetRgba(int loc, Color c)
    {
        if (loc < 0) return;
        var v = stackalloc float[4] { c.r, c.g, c.b, c.a };
        Rlgl.SetUniform(loc, v, GlConstants.UniformVec4, 1);
    }

    public static void SetInt(int loc, int value)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &value, GlConstants.UniformInt, 1);
    }

    /// <summary>Sets a matrix given in System.Numerics layout so that the shader reads it as M * v.</summary>
    public static void SetMatrix(int loc, in System.Numerics.Matrix4x4 m)
    {
        // System.Numerics multiplies row vectors and keeps translation in the fourth row, while M
        // * v needs it in the fourth column, hence the transpose.
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, System.Numerics.Matrix4x4.Transpose(m));
    }

    public void Dispose() => Raylib.UnloadShader(shader);

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);
}

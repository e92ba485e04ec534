using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>Small meshes for effects: sparkles for a save or a pickup, streaks of the speed wind, drops of the hydrant spray.</summary>
public static class EffectModels
{
    /// <summary>A small three-axis star.</summary>
    public static Mesh Sparkle()
    {
        var b = new MeshBuilder();
        var c = Color.FromHex(0xFFF7B0);
        b.Sphere(MeshTransform.At(Vector3.zero, new Vector3(0.5f, 0.12f, 0.12f)), c, 0);
        b.Sphere(MeshTransform.At(Vector3.zero, new Vector3(0.12f, 0.5f, 0.12f)), c, 0);
        b.Sphere(MeshTransform.At(Vector3.zero, new Vector3(0.12f, 0.12f, 0.5f)), c, 0);
        return b.Build("Sparkle");
    }

    /// <summary>A long thin translucent streak along z, lit on every side.</summary>
    public static Mesh WindStreak()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.zero, new Vector3(0.04f, 0.04f, 2.4f), new Color(1f, 1f, 1f, 0.55f));
        return b.Build("WindStreak");
    }

    /// <summary>A water drop.</summary>
    public static Mesh Droplet()
    {
        var b = new MeshBuilder();
        b.Sphere(MeshTransform.At(Vector3.zero, new Vector3(0.16f, 0.22f, 0.16f)), Color.FromHex(0x7CCBF2, 0.85f), 0);
        return b.Build("Droplet");
    }
}

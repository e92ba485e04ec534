using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>A banner's size in density-independent units.</summary>
public readonly struct AdSize
{
    public AdSize(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public int width { get; }

    public int height { get; }

    /// <summary>The network's standard banner, 320 × 50.</summary>
    public static AdSize Banner => new(320, 50);
}

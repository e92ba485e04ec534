using Smogrun.Engine;

namespace Smogrun.Game.Scoring;

/// <summary>The story level's progress bar: how far the distance score has come towards the level's length.</summary>
public sealed class ProgressBar : Component
{
    /// <summary>Value of a full bar; the score manager sets it to the level's length.</summary>
    public int maximum;

    /// <summary>Value shown; the score manager writes the distance score here every frame.</summary>
    public int current;

    /// <summary>Value of an empty bar, normally 0.</summary>
    public int minimum;

    public void SetMaximum(int max) => maximum = max;

    public void SetCurrent(int cur) => current = cur;
}

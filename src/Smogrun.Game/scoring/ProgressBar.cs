using Smogrun.Engine;

namespace Smogrun.Game.Scoring;

/// <summary>The story level's progress bar: how far the distance score has come towards the level's length.</summary>
public sealed class ProgressBar : Component
{
    /// <summary>Value of a full bar; the score manager sets it to the level's length.</summary>
    public int maximum;

    /// <summary>Value shown; the score manager writes the distance score here every frame.</summary>
    public int current;

    /// <summary>The image whose fill amount shows the progress.</summary>
    public Image? mask;

    /// <summary>The image that is coloured.</summary>
    public Image? fill;

    /// <summary>Colour given to <see cref="fill"/> every frame.</summary>
    public Color color = Color.white;

    /// <summary>Value of an empty bar, normally 0.</summary>
    public int minimum;

    public void SetMaximum(int max) => maximum = max;

    public void SetCurrent(int cur) => current = cur;

    public override void Start()
    {
        // Infinite runs have no finish to measure against.
        if (Settings.GetString(SettingsKeys.Mode, SettingsKeys.ModeStory) != SettingsKeys.ModeStory) entity.SetActive(false);
    }

    public override void Update() => GetCurrentFill();

    private void GetCurrentFill()
    {
        var currentOffset = current - minimum;
        var maximumOffset = maximum - minimum;
        var amount = (float)currentOffset / maximumOffset;
        // A bar with no length yet (before the score manager sets it) reads as empty.
        if (float.IsNaN(amount)) amount = 0f;
        if (mask.Exists()) mask!.fillAmount = amount;
        if (fill.Exists()) fill!.color = color;
    }
}

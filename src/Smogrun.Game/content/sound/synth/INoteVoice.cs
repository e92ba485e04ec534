namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>A pitched instrument: renders one note into a target.</summary>
internal interface INoteVoice
{
    /// <summary>Seconds a note held for <paramref name="gate"/> seconds goes on sounding, release included.</summary>
    double Length(double gate);

    /// <summary>Adds a note starting at sample <paramref name="start"/>, held for <paramref name="gate"/> seconds.</summary>
    void Render(RenderTarget target, long start, double gate, double frequency, float velocity);
}

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>A stateful one-sample-in, one-sample-out stage (filter, delay, reverb).</summary>
internal interface ISampleProcessor
{
    float Process(float input);
}

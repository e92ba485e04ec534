namespace Smogrun.Game.Content.Sound;

/// <summary>A stateful one-sample-in, one-sample-out stage (filter, delay, reverb).</summary>
internal interface ISampleProcessor
{
    float Process(float input);
}

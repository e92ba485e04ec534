namespace Smogrun.Game.Scenes;

/// <summary>How a trial run ended.</summary>
public enum TrialOutcome
{
    Finished,
    Died,
    TimedOut,
}

namespace Smogrun.Game.Scenes;

/// <summary>The end of one trial run: how it ended, after how many seconds of game time, where the car was, what it scored, for a run that died what it died of, and how often the car ran into a house on the way.</summary>
public readonly record struct TrialResult(TrialOutcome outcome, float seconds, float z, int score, int levelLength, string cause = "", int houseTouches = 0)
{
    public override string ToString() => $"{outcome} after {seconds:F1} s at z {z:F0}, score {score}" + (houseTouches > 0 ? $", {houseTouches} house touches" : "") + (cause.Length > 0 ? $" ({cause})" : "");
}

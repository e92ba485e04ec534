namespace Smogrun.Game.Scenes;

/// <summary>How a trial driver takes a quarter bend.</summary>
public enum BendStyle
{
    /// <summary>Steering alone, the gas held.</summary>
    Steer,

    /// <summary>Braking down to a bend speed before turning in.</summary>
    Brake,

    /// <summary>The drift control held through the turn-in, the gas held.</summary>
    Drift,
}

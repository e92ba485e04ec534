using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Replays;

/// <summary>The five driving flags of the spawner packed in one byte, as a replay keeps them.</summary>
public static class DriveFlags
{
    public const byte Gas = 1, Brake = 2, Left = 4, Right = 8, Drift = 16;

    public static byte Of(SpawnPlayer s) => (byte)((s.isGasing ? Gas : 0) | (s.isBreaking ? Brake : 0)
        | (s.turnLeft ? Left : 0) | (s.turnRight ? Right : 0) | (s.isDrifting ? Drift : 0));

    /// <summary>Holds the flags on the spawner through its own operations, so the first gas frees the car as it did.</summary>
    public static void Apply(SpawnPlayer s, byte flags)
    {
        if ((flags & Gas) != 0) s.Gas(); else s.NotGas();
        if ((flags & Brake) != 0) s.Breaking(); else s.NotBreaking();
        if ((flags & Left) != 0) s.TurnLeft(); else s.NotTurnLeft();
        if ((flags & Right) != 0) s.TurnRight(); else s.NotTurnRight();
        if ((flags & Drift) != 0) s.Drifting(); else s.NotDrifting();
    }
}

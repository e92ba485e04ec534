namespace Smogrun.Game.Scenes;

/// <summary>
/// One way through a quarter bend. The car comes in at <paramref name="entrySpeed"/> (or as fast as it gets);
/// <paramref name="at"/> units before the bend's cell it turns in on full lock and holds it until its nose is
/// within <paramref name="until"/> degrees of the way out, then steers along the road again. A drift holds the
/// drift control for as long as the lock; braking brakes in time to be down to <paramref name="bendSpeed"/> at
/// the turn-in and holds that speed round the bend. <see cref="BendTrial.NoTurnIn"/> leaves the steering to the
/// road-follower all the way. A positive <paramref name="holdSeconds"/> holds the lock that long from the turn-in,
/// wherever the nose points. A drift with a positive <paramref name="flickSeconds"/> flicks the car in: the lock is
/// held only that long, then the wheels go straight while the drift control stays held as before, the way a
/// driver unwinds the steering once the tail is out. A drift with <paramref name="lift"/> lets go of the gas for as
/// long as the drift control is held.
/// </summary>
public readonly record struct BendPlan(BendStyle style, float entrySpeed, float at, float until, float bendSpeed = 0f, float holdSeconds = 0f, float flickSeconds = 0f, bool lift = false)
{
    public override string ToString()
    {
        var turn = at <= BendTrial.NoTurnIn ? "following the road"
            : holdSeconds > 0f ? $"turning in {at:F0} before for {holdSeconds:F1} s" : $"turning in {at:F0} before until {until:F0}°";
        if (style == BendStyle.Drift && flickSeconds > 0f && at > BendTrial.NoTurnIn) turn += $", wheels straight after {flickSeconds:F2} s";
        if (style == BendStyle.Drift && lift) turn += ", off the gas";
        return style switch
        {
            BendStyle.Brake => $"braking to {bendSpeed:F1}, {turn}",
            BendStyle.Drift => $"drifting, {turn}",
            _ => $"steering, {turn}",
        };
    }
}

namespace Smogrun.Game.Scenes;

/// <summary>
/// How a car fared through one quarter bend: whether it reached the bend and got through, whether it kept to the
/// road without touching anything, the time between the gates either side of the bend, its speeds in and out, how
/// far its centre strayed from the middle of the road, its peak yaw rate (degrees a second) and slip angle (degrees
/// between nose and travel), the share of the drift held with the tire marks drawn, hits, and the seconds from
/// letting go of the drift until the back tyres gripped again (0 without a drift).
/// </summary>
public readonly record struct BendResult(bool reached, bool through, bool clean, float seconds, float entrySpeed, float exitSpeed,
    float worstOffset, float peakYawRate, float peakSlip, float marksShare, int hits, float recoverySeconds)
{
    public override string ToString() =>
        !reached ? "no bend reached"
        : (through ? $"{seconds:F2} s{(clean ? "" : " OFF THE ROAD")}, in {entrySpeed:F1} out {exitSpeed:F1} u/s" : $"not through (off by {worstOffset:F1}, {hits} hits)")
          + $", yaw {peakYawRate:F0}°/s, slip {peakSlip:F0}°"
          + (marksShare > 0f || recoverySeconds > 0f ? $", marks {marksShare:P0}, gripping {recoverySeconds:F2} s after" : "");
}

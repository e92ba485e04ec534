namespace Smogrun.Game.World;

/// <summary>The names of the road's steps, as the generators keep them in their last-step field.</summary>
public static class RoadStep
{
    public const string Straight = "straight";
    public const string Left = "left";
    public const string Right = "right";

    /// <summary>Piece kinds asked of the variant draw; any other kind counts as non-road.</summary>
    public const string Curve = "curve";
    public const string NonRoad = "nonRoad";

    /// <summary>The rotation from Euler angles (q.x, q.y + angle, q.z): a base rotation's quaternion components, not its angles.</summary>
    public static Smogrun.Engine.Quaternion Turned(Smogrun.Engine.Quaternion q, float angle) =>
        Smogrun.Engine.Quaternion.Euler(q.x, q.y + angle, q.z);
}

namespace Smogrun.Engine;

/// <summary>
/// Which way a trail's ribbon faces: towards the camera (streaks in the air), or flat in the plane of the
/// emitter's own x and z axes as it was when each point was laid (tire marks on the road).
/// </summary>
public enum TrailAlignment
{
    View,
    Local,
}

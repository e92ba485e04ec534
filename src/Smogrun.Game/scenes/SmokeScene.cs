using Smogrun.Engine;

namespace Smogrun.Game.Scenes;

/// <summary>
/// A minimal scene that proves the loop runs end to end: a marker that turns slowly and counts its
/// frames. The real menu and run scenes replace it as they are built.
/// </summary>
public static class SmokeScene
{
    public const string MarkerName = "SmokeMarker";

    public static void Build()
    {
        var marker = new Entity(MarkerName);
        marker.AddComponent<SmokeSpinner>();
    }
}

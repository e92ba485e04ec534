namespace Smogrun.Engine;

/// <summary>Scenes by build index. A load requested during a frame happens at the end of that frame.</summary>
public static class SceneManager
{
    /// <summary>The scene loaded last; before the first load a scene with index −1.</summary>
    public static Scene activeScene => GameLoop.Require().Scenes.Active;

    public static int sceneCountInBuildSettings => GameLoop.Require().Scenes.Count;

    /// <summary>
    /// At the end of this frame: destroys every entity not marked to survive, then builds scene
    /// <paramref name="buildIndex"/>. An unknown index is logged and ignored.
    /// </summary>
    public static void LoadScene(int buildIndex) => GameLoop.Require().Scenes.RequestLoad(buildIndex);
}

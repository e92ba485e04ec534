namespace Smogrun.Engine;

/// <summary>The scene that is loaded: its build index and name.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    public int buildIndex { get; }

    public string name { get; }

    public override string ToString() => $"Scene {buildIndex} \"{name}\"";
}

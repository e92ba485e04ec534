using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>One separately movable piece of a model (an arm that waves, a fence rail that comes loose), placed relative to the model's root.</summary>
public sealed class ModelPart
{
    public ModelPart(string name, Mesh mesh, Vector3 localPosition, Quaternion localRotation)
    {
        this.name = name;
        this.mesh = mesh;
        this.localPosition = localPosition;
        this.localRotation = localRotation;
    }

    public ModelPart(string name, Mesh mesh, Vector3 localPosition) : this(name, mesh, localPosition, Quaternion.identity)
    {
    }

    public readonly string name;
    public readonly Mesh mesh;
    public readonly Vector3 localPosition;
    public readonly Quaternion localRotation;
}

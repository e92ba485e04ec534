using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// A roadside prop: its intact parts, and for breakable props the parts of the wrecked version that
/// replaces it. The collider box is a fair fit of the intact prop, in its local space.
/// </summary>
public sealed class PropModel
{
    public PropModel(string name, IReadOnlyList<ModelPart> parts, Bounds collider, IReadOnlyList<ModelPart>? wreck = null)
    {
        if (parts.Count == 0) throw new ArgumentException($"Prop {name} has no parts.", nameof(parts));
        this.name = name;
        this.parts = parts;
        this.collider = collider;
        this.wreck = wreck;
    }

    public PropModel(string name, Mesh mesh, IReadOnlyList<ModelPart>? wreck = null)
        : this(name, new[] { new ModelPart(name, mesh, Vector3.zero) }, mesh.bounds, wreck)
    {
    }

    public readonly string name;
    public readonly IReadOnlyList<ModelPart> parts;
    public readonly Bounds collider;
    /// <summary>The wrecked version's pieces, or null for a prop that does not break.</summary>
    public readonly IReadOnlyList<ModelPart>? wreck;

    /// <summary>The intact prop as one mesh, for props that never come apart.</summary>
    public Mesh mesh => parts[0].mesh;
}

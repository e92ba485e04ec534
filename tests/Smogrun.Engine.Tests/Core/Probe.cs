/*
 * Records the order of lifecycle hooks across several components by appending "label.Hook" strings
 * to one static list, so a test can compare the whole sequence at once.
 */
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Static and not emptied here, so entries outlive a loop; clear it before relying on its
    /// contents.
    /// </summary>
    public static readonly List<string> Journal = new();

    public string label = "p";

    public override void Awake() => Journal.Add(label + ".Awake");
    public override void OnEnable() => Journal.Add(label + ".OnEnable");
    public override void Start() => Journal.Add(label + ".Start");
    public override void FixedUpdate() => Journal.Add(label + ".FixedUpdate");
    public override void Update() => Journal.Add(label + ".Update");
    public override void LateUpdate() => Journal.Add(label + ".LateUpdate");
    public override void OnDisable() => Journal.Add(label + ".OnDisable");
    public override void OnDestroy() => Journal.Add(label + ".OnDestroy");
}

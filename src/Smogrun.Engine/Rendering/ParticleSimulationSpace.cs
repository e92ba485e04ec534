namespace Smogrun.Engine;

/// <summary>Where live particles belong: to the emitter (they move with it) or to the world (they stay behind, like smoke).</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}

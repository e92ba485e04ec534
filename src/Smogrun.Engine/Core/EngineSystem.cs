namespace Smogrun.Engine;

/// <summary>
/// A subsystem the loop drives alongside the components (physics, sound, animation, particles).
/// Each hook has a fixed place in the frame; see <see cref="GameLoop.Frame"/>.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>After the components' fixed updates, once per physics step; the step length is <see cref="Time.fixedDeltaTime"/>.</summary>
    public virtual void FixedStep() { }

    /// <summary>
    /// Once per frame after the frame's physics steps (none, one or several) and before the per-frame
    /// updates. <paramref name="stepFraction"/> is how far the frame's clock has run into the next physics
    /// step, from 0 up to (not including) 1.
    /// </summary>
    public virtual void AfterFixedSteps(float stepFraction) { }

    /// <summary>After the per-frame and late updates, before timed routines.</summary>
    public virtual void FrameUpdate() { }

    /// <summary>At the very end of the frame, after destruction and any scene load.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>The loop is shutting down.</summary>
    public virtual void Shutdown() { }
}

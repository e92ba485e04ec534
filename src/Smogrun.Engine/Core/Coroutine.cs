using System.Collections;

namespace Smogrun.Engine;

/// <summary>A running timed routine, owned by the component that started it.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component Owner { get; }

    internal IEnumerator Routine { get; }

    /// <summary>A nested routine this one waits for, run in place.</summary>
    internal IEnumerator? Nested { get; set; }

    internal Coroutine? WaitingFor { get; set; }

    internal double ResumeAt { get; set; } = double.NegativeInfinity;

    public bool IsRunning { get; internal set; } = true;
}

namespace Smogrun.Engine;

/// <summary>Which callback a queued physics event turns into.</summary>
internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}

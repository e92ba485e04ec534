namespace Smogrun.Engine;

/// <summary>
/// A callback owed to both sides of a pair, queued during the physics step and delivered after it.
/// The extra entities are the sides' rigid-body entities when those differ from the colliders' own.
/// </summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    Collider A,
    Collider B,
    Entity? ExtraA,
    Entity? ExtraB,
    Vector3 RelativeVelocity);

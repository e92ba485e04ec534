namespace Smogrun.Engine;

/// <summary>World-wide physics settings and queries of the running game loop.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = -1;

    public const int IgnoreRaycastLayer = 1 << 2;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Acceleration of every body that uses gravity, in units per second squared; reset by each new game loop.</summary>
    public static Vector3 gravity { get; set; } = DefaultGravity;

    /// <summary>Whether queries that do not say otherwise see trigger volumes.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    internal static void ResetDefaults()
    {
        gravity = DefaultGravity;
        queriesHitTriggers = true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider on a layer in <paramref name="layerMask"/> along the ray, within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var system = PhysicsSystem.Require();
        return system is not null && system.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, null, out hitInfo);
    }

    /// <summary>Like <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>, leaving out every collider of <paramref name="ignore"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, Rigidbody? ignore,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var system = PhysicsSystem.Require();
        return system is not null && system.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, PhysicsSystem.BodyOf(ignore), out hitInfo);
    }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
}

using System;

namespace Smogrun.Engine;

/// <summary>
/// The eye the scene is drawn from, looking along its entity's +z: field of view, clipping distances,
/// the colour behind everything and the fog that fades distant things into it.
/// </summary>
public sealed class Camera : Component, IRegistrySlot
{
    private RenderWorld? world;

    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 500f;

    /// <summary>What the screen is cleared to: the sky.</summary>
    public Color backgroundColor = Color.FromHex(0x9FC8E8);

    public bool fog = true;

    public Color fogColor = Color.FromHex(0x9FC8E8);

    /// <summary>Distance at which fog starts to show.</summary>
    public float fogStartDistance = 60f;

    /// <summary>Distance at which things have faded wholly into the fog colour.</summary>
    public float fogEndDistance = 220f;

    /// <summary>Width over height of the picture; the window keeps it up to date.</summary>
    public float aspect { get; set; } = 16f / 9f;

    int IRegistrySlot.registrySlot { get; set; } = -1;

    /// <summary>The camera the game is seen through: the first live one tagged "MainCamera", else the first live one.</summary>
    public static Camera? main => GameLoop.Current?.GetSystem<RenderWorld>()?.mainCamera;

    /// <summary>What this camera can see right now.</summary>
    public Frustum frustum => Frustum.Perspective(transform.position, transform.rotation, fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>
    /// Where a world point appears in the window: x and y in pixels from the top-left corner, z the distance
    /// in front of the camera (zero or less when the point is behind the lens, and then x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = transform;
        var local = Quaternion.Inverse(t.rotation) * (world - t.position);
        if (local.z <= 1e-4f) return new Vector3(0f, 0f, local.z);
        var f = 1f / MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        var x = local.x * f / (Math.Max(aspect, 0.01f) * local.z);
        var y = local.y * f / local.z;
        return new Vector3((x * 0.5f + 0.5f) * Screen.width, (0.5f - y * 0.5f) * Screen.height, local.z);
    }

    /// <summary>How far into the fog a point at <paramref name="distance"/> is, 0 (clear) to 1 (hidden).</summary>
    public float FogAmount(float distance)
    {
        if (!fog) return 0f;
        var span = fogEndDistance - fogStartDistance;
        if (span <= 0.0001f) return distance >= fogEndDistance ? 1f : 0f;
        return Mathf.Clamp01((distance - fogStartDistance) / span);
    }

    public override void OnEnable()
    {
        world = GameLoop.Current?.GetSystem<RenderWorld>();
        world?.cameras.Add(this);
    }

    public override void OnDisable()
    {
        world?.cameras.Remove(this);
        world = null;
    }
}

using System;
using Smogrun.Engine;

namespace Smogrun.Desktop.Rendering;

/// <summary>
/// The box the sun's shadow map covers: a square seen from the sun, as deep as the scene's casters reach,
/// fitted to what the camera sees so that the map's texels are spent only where shadows can show.
/// </summary>
internal readonly struct ShadowBox
{
    public ShadowBox(Vector3 lightPosition, System.Numerics.Matrix4x4 viewProjection, Frustum frustum, float side)
    {
        this.lightPosition = lightPosition;
        this.viewProjection = viewProjection;
        this.frustum = frustum;
        this.side = side;
    }

    /// <summary>Corner of the box nearest the sun, where the sun's camera sits.</summary>
    public Vector3 lightPosition { get; }

    /// <summary>World to the map's clip space: x and y across the map, z its depth, each from −1 to 1 inside.</summary>
    public System.Numerics.Matrix4x4 viewProjection { get; }

    public Frustum frustum { get; }

    /// <summary>Side of the ground the box covers, in world units.</summary>
    public float side { get; }

    /// <summary>
    /// How far shadows reach from their casters, for leaving out those whose shadows miss the view: down
    /// to <see cref="FloorY"/>, and two texels of this box's map further all round, for the soft taps
    /// that read a texel and a half from the point they shade.
    /// </summary>
    public ShadowReach Reach(Light sun, int texels) => new(sun.direction, FloorY, 2f * side / Math.Max(texels, 1));

    /// <summary>Lowest ground a shadow can fall on; the view's corners are followed down to it.</summary>
    public const float FloorY = -2f;

    /// <summary>Sides of the sun's box are rounded up to this, so it keeps its size while the view only shakes.</summary>
    public const float SideStep = 4f;

    /// <summary>How far the box reaches towards the sun beyond the view's middle, and its whole depth.</summary>
    private const float Sunward = 155f;
    private const float Depth = 230f;

    /// <summary>
    /// The sun's box over what <paramref name="camera"/> sees up to the light's shadow distance: the
    /// view's four corner rays from the near plane down to the floor (or out to the shadow distance), seen
    /// from the sun. Only those points' shadows can be seen, and whatever casts onto them lies on the same
    /// sun ray, so the box covers no more ground than the view does and its texels are spent where they show.
    /// </summary>
    public static ShadowBox Fit(Camera camera, Light sun, int texels)
    {
        var camT = camera.transform;
        var reach = Math.Clamp(sun.shadowDistance, 5f, camera.farClipPlane);
        var dir = sun.direction;
        if (dir.sqrMagnitude < 1e-6f) dir = Vector3.down;
        dir = dir.normalized;
        var rotation = Quaternion.LookRotation(dir, MathF.Abs(dir.y) > 0.99f ? Vector3.forward : Vector3.up);
        var right = rotation * Vector3.right;
        var up = rotation * Vector3.up;
        var eye = camT.position;
        var forward = camT.forward;
        var camRight = camT.right;
        var camUp = camT.up;
        var tanV = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        var tanH = tanV * Math.Max(camera.aspect, 0.01f);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, minD = float.MaxValue, maxD = float.MinValue;
        for (var corner = 0; corner < 4; corner++)
        {
            var ray = (forward + camRight * ((corner & 1) == 0 ? -tanH : tanH) + camUp * ((corner & 2) == 0 ? -tanV : tanV)).normalized;
            var far = ray.y < -1e-4f ? Math.Clamp((eye.y - FloorY) / -ray.y, camera.nearClipPlane, reach) : reach;
            for (var end = 0; end < 2; end++)
            {
                var p = eye + ray * (end == 0 ? camera.nearClipPlane : far);
                var x = Vector3.Dot(p, right);
                var y = Vector3.Dot(p, up);
                var d = Vector3.Dot(p, dir);
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
                minD = Math.Min(minD, d);
                maxD = Math.Max(maxD, d);
            }
        }
        // A square box, a texel and a half of margin for the soft taps, its side rounded up so it holds still.
        var side = Math.Max(maxX - minX, maxY - minY);
        side = MathF.Ceiling(side * (1f + 3f / Math.Max(texels, 1)) / SideStep) * SideStep;
        var radius = side * 0.5f;
        var texel = side / Math.Max(texels, 1);
        var cx = MathF.Round((minX + maxX) * 0.5f / texel) * texel;
        var cy = MathF.Round((minY + maxY) * 0.5f / texel) * texel;
        var snapped = right * cx + up * cy + dir * ((minD + maxD) * 0.5f);
        var lightPosition = snapped - dir * Sunward;
        return new ShadowBox(lightPosition, Projection.Orthographic(lightPosition, rotation, radius, radius, 0f, Depth),
            Frustum.Orthographic(lightPosition, rotation, radius, radius, 0f, Depth), side);
    }
}

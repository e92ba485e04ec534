using System;
using Smogrun.Engine;
using M4 = System.Numerics.Matrix4x4;

namespace Smogrun.Desktop.Rendering;

/// <summary>
/// View and projection matrices (System.Numerics layout) that take the engine's left-handed world
/// straight to OpenGL's clip space: the view's +z becomes depth into the screen and +x stays to the
/// right, which is the mirror between the two conventions done once in the projection.
/// </summary>
internal static class Projection
{
    public static M4 View(Vector3 position, Quaternion rotation)
    {
        var pose = M4.CreateFromQuaternion(rotation.Normalized()) * M4.CreateTranslation(position);
        return M4.Invert(pose, out var view) ? view : M4.Identity;
    }

    /// <summary>Perspective with vertical <paramref name="fieldOfView"/> in degrees; depth −1 at the near plane, +1 at the far one.</summary>
    public static M4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        near = Math.Max(near, 0.001f);
        far = Math.Max(far, near + 0.01f);
        var f = 1f / MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        return new M4(
            f / Math.Max(aspect, 0.01f), 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    public static M4 Orthographic(float halfWidth, float halfHeight, float near, float far) =>
        new(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, 2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);

    /// <summary>View and box projection of the sun's shadow camera in one matrix.</summary>
    public static M4 Orthographic(Vector3 position, Quaternion rotation, float halfWidth, float halfHeight, float near, float far) =>
        View(position, rotation) * Orthographic(halfWidth, halfHeight, near, far);
}

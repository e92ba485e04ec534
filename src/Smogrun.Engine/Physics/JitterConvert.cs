using Jitter2.LinearMath;

namespace Smogrun.Engine;

/// <summary>Conversions between the engine's math types and the physics library's, kept in one place so no other file needs them.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.x, v.y, v.z);

    public static Vector3 ToEngine(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.x, q.y, q.z, q.w);

    public static Quaternion ToEngine(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix RotationMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static Vector3 Mul(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.x + m.M12 * v.y + m.M13 * v.z,
        m.M21 * v.x + m.M22 * v.y + m.M23 * v.z,
        m.M31 * v.x + m.M32 * v.y + m.M33 * v.z);
}

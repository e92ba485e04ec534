/*
 * Represents 3D rotations as unit quaternions and combines, inverts, blends and applies them.
 * Euler multiplies three AngleAxis turns, LookRotation builds three perpendicular axes for
 * FromBasis to convert, and eulerAngles reads the angles back. Multiplication, rotating a vector
 * and Slerp rely on unit-length input without checking it, while Angle and eulerAngles normalise
 * first. A quaternion and its negation are the same rotation, which Angle and Slerp allow for but
 * equality does not.
 */
using System;
using System.Globalization;

namespace Smogrun.Engine;

/// <summary>
/// A rotation. Components are public (x, y, z, w) because game code builds Euler angles out of them.
/// Euler angles are in degrees and applied z first, then x, then y; a positive yaw turns +z toward +x.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>
    /// default(Quaternion) is all zeros, which is not a rotation; identity has w = 1. Code that
    /// writes single components has to keep their squares summing to 1.
    /// </summary>
    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    /// <summary>Rotation by Euler angles in degrees: roll about z, then pitch about x, then yaw about y.</summary>
    public static Quaternion Euler(float ex, float ey, float ez)
    {
        var qx = AngleAxis(ex, Vector3.right);
        var qy = AngleAxis(ey, Vector3.up);
        var qz = AngleAxis(ez, Vector3.forward);
        // The rightmost factor acts first, which puts roll before pitch and pitch before yaw. The
        // matrix entries in eulerAngles assume this same order.
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var n = axis.normalized;
        // A quaternion holds half the angle: 90 degrees about +y gives (0, 0.7071, 0, 0.7071).
        var half = degrees * Mathf.Deg2Rad * 0.5f;
        var s = MathF.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    /// <summary>A rotation whose +z points along <paramref name="forward"/> with +y as close to <paramref name="upwards"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        var f = forward.normalized;
        if (f.sqrMagnitude < 1e-12f) return identity;
        var r = Vector3.Cross(upwards, f).normalized;
        // With upwards parallel to f there is no sideways direction, so world forward stands in:
        // looking straight up gives r = (-1, 0, 0), and +y then points along +z.
        if (r.sqrMagnitude < 1e-12f) r = Vector3.Cross(Vector3.forward, f).normalized;
        var u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    private static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        // For a rotation the trace is 4w² − 1, so a positive one means w is big enough to divide
        // by. Otherwise the largest diagonal entry picks the largest of x, y and z, keeping s away
        // from zero. A half turn about +y has trace −1 and m11 = 1, giving s = 4 and (0, 1, 0, 0).
        var trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.Normalized();
    }

    /// <summary>Euler angles in degrees, each in 0..360, that give back this rotation through <see cref="Euler(float, float, float)"/>.</summary>
    public readonly Vector3 eulerAngles
    {
        get
        {
            // Rotation matrix of q = Ry·Rx·Rz; read pitch from the (1,2) entry, then yaw and roll.
            var n = Normalized();
            float qx = n.x, qy = n.y, qz = n.z, qw = n.w;
            var m12 = 2f * (qy * qz - qw * qx);
            // m12 is −sin(pitch); rounding can push it just past 1, where Asin would return NaN.
            var sinPitch = Mathf.Clamp(-m12, -1f, 1f);
            float pitch, yaw, roll;
            // Within about 0.26 degrees of ±90 pitch, yaw and roll turn about the same axis and
            // can't be told apart. Roll is set to 0 and yaw takes the whole turn, read from the
            // first matrix column.
            if (MathF.Abs(sinPitch) > 0.99999f)
            {
                pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
                var m20 = 2f * (qx * qz - qw * qy);
                var m00 = 1f - 2f * (qy * qy + qz * qz);
                yaw = MathF.Atan2(-m20, m00);
                roll = 0f;
            }
            else
            {
                pitch = MathF.Asin(sinPitch);
                var m02 = 2f * (qx * qz + qw * qy);
                var m22 = 1f - 2f * (qx * qx + qy * qy);
                var m10 = 2f * (qx * qy + qw * qz);
                var m11 = 1f - 2f * (qx * qx + qz * qz);
                // Both arguments carry the factor cos(pitch), positive here, so it cancels. Pitch
                // stays within ±90, so Euler(100, 0, 0) reads back as the equal rotation (80, 180,
                // 180).
                yaw = MathF.Atan2(m02, m22);
                roll = MathF.Atan2(m10, m11);
            }
            return new Vector3(Wrap360(pitch * Mathf.Rad2Deg), Wrap360(yaw * Mathf.Rad2Deg), Wrap360(roll * Mathf.Rad2Deg));
        }
    }

    private static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0f) a += 360f;
        // Rounding noise just below zero would otherwise read as nearly a full turn; −30 still
        // becomes 330.
        return a >= 359.9999f ? 0f : a;
    }

    public readonly Quaternion Normalized()
    {
        var m = MathF.Sqrt(x * x + y * y + z * z + w * w);
        return m > 1e-9f ? new Quaternion(x / m, y / m, z / m, w / m) : identity;
    }

    public static Quaternion Inverse(Quaternion q)
    {
        var n = q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w;
        // Dividing by the squared length makes this the inverse for non-unit input too.
        return n > 1e-12f ? new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n) : identity;
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // Abs treats q and −q as one rotation, and Min keeps Acos within its domain. Differences
        // under about 0.16 degrees report as 0.
        var d = MathF.Min(MathF.Abs(Dot(a.Normalized(), b.Normalized())), 1f);
        return d > 0.999999f ? 0f : 2f * MathF.Acos(d) * Mathf.Rad2Deg;
    }

    /// <summary>Spherical interpolation along the shorter arc, t clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        var cos = Dot(a, b);
        if (cos < 0f)
        {
            // Negating b keeps its rotation but puts it on a's side, giving the shorter arc.
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
            cos = -cos;
        }
        float ka, kb;
        // Nearly equal inputs make sin close to 0, so a straight blend avoids dividing by it, and
        // the final Normalized() restores unit length.
        if (cos > 0.9995f)
        {
            ka = 1f - t;
            kb = t;
        }
        else
        {
            var angle = MathF.Acos(cos);
            var sin = MathF.Sin(angle);
            ka = MathF.Sin((1f - t) * angle) / sin;
            kb = MathF.Sin(t * angle) / sin;
        }
        return new Quaternion(ka * a.x + kb * b.x, ka * a.y + kb * b.y, ka * a.z + kb * b.z, ka * a.w + kb * b.w).Normalized();
    }

    /// <summary>
    /// a * b turns by b first, then by a, so swapping the operands generally changes the result.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y - a.x * b.z + a.y * b.w + a.z * b.x,
        a.w * b.z + a.x * b.y - a.y * b.x + a.z * b.w,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // v' = v + 2w(u×v) + 2u×(u×v), u the vector part.
        var u = new Vector3(q.x, q.y, q.z);
        // For 90 degrees about +y and v = (0, 0, 1), t is (1.414, 0, 0) and the result is (1, 0,
        // 0).
        var t = Vector3.Cross(u, v) * 2f;
        return v + t * q.w + Vector3.Cross(u, t);
    }

    public static bool operator ==(Quaternion a, Quaternion b) => a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public static implicit operator System.Numerics.Quaternion(Quaternion q) => new(q.x, q.y, q.z, q.w);
    public static implicit operator Quaternion(System.Numerics.Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public readonly bool Equals(Quaternion other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:F4}, {1:F4}, {2:F4}, {3:F4})", x, y, z, w);
}

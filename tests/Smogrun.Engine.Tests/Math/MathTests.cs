/*
 * Checks the engine's quaternions, scalar helpers and transform hierarchy against values worked
 * out by hand. Vector results go through Near, which allows for float rounding. Rotations are
 * compared by the angle between them or by a single Euler angle. Only the transform test creates
 * entities, and it makes a GameLoop before them.
 */
using System;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Math;

public class MathTests
{
    /// <summary>
    /// A NaN in either vector makes the comparison false, so it fails the test as well.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True((expected - actual).magnitude < tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Each row holds three Euler angles in degrees, an axis and where it must land: a yaw of 90
    /// takes +z to +x, a pitch of 90 takes +z to -y, a roll of 90 takes +x to +y.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 1f, 0f, 0f, -1f, 0f, 0f)]
    public void EulerRotatesAxesTheLeftHandedWay(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        Near(new Vector3(rx, ry, rz), Quaternion.Euler(ex, ey, ez) * new Vector3(vx, vy, vz));
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var combined = Quaternion.Euler(30f, 50f, 70f);
        // The rightmost factor acts on the vector first, so this product rolls, then pitches, then
        // yaws.
        var byHand = Quaternion.Euler(0f, 50f, 0f) * Quaternion.Euler(30f, 0f, 0f) * Quaternion.Euler(0f, 0f, 70f);
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        Near(byHand * v, combined * v);
        // Roll first: +x goes to +y, then the 90° yaw leaves +y alone.
        Near(Vector3.up, Quaternion.Euler(0f, 90f, 90f) * Vector3.right);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 45f, 5f)]
    [InlineData(90f, 30f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        // Compares rotations and not angles, because one rotation has many Euler triples: at a
        // pitch of 90, yaw and roll turn about the same axis and cannot be told apart.
        var back = Quaternion.Euler(q.eulerAngles);
        Assert.True(Quaternion.Angle(q, back) < 0.05f, $"{q.eulerAngles}");
    }

    [Fact]
    public void ComponentsAreReadableAndGameStyleRotationFromThemIsAYawForIdentity()
    {
        var b = Quaternion.identity;
        Assert.Equal((0f, 0f, 0f, 1f), (b.x, b.y, b.z, b.w));
        Near(Vector3.right, Quaternion.Euler(b.x, b.y + 90f, b.z) * Vector3.forward);
    }

    [Fact]
    public void SlerpFollowsTheShortArcAndClamps()
    {
        var a = Quaternion.Euler(0f, 0f, 0f);
        var b = Quaternion.Euler(0f, 90f, 0f);
        Assert.Equal(45f, Quaternion.Slerp(a, b, 0.5f).eulerAngles.y, 2);
        Assert.Equal(90f, Quaternion.Slerp(a, b, 3f).eulerAngles.y, 2);
        // Negating all four components gives the same rotation. Without a sign flip inside Slerp
        // the halfway point would lie on the long arc, at a yaw of 225 and not 45.
        var negB = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        Assert.Equal(45f, Quaternion.Slerp(a, negB, 0.5f).eulerAngles.y, 2);
    }

    [Theory]
    [InlineData(0.5f, 1f / 60f)]
    [InlineData(0.05f, 0.02f)]
    [InlineData(0f, 1f / 30f)]
    [InlineData(2f, 0.333f)]
    public void SmoothDampFromRestIsTheClosedFormStep(float smoothTime, float dt)
    {
        var velocity = 0f;
        var result = Mathf.SmoothDamp(10f, 2f, ref velocity, smoothTime, float.PositiveInfinity, dt);
        // With no starting velocity and no speed limit, the step leaves this fraction of the
        // distance 8. For smoothTime 0.5 and dt 1/60, x is 0.0667 and the result about 9.98; a
        // smoothTime of 0 is raised to 0.0001 and lands almost on the target.
        var x = 2f * dt / MathF.Max(0.0001f, smoothTime);
        var expected = 2f + (10f - 2f) * (1f + x) / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Assert.Equal(expected, result, 4);
        Assert.InRange(result, 2f, 10f);
    }

    [Fact]
    public void LerpAndClamp01Clamp()
    {
        Assert.Equal(1f, Mathf.Clamp01(3f));
        Assert.Equal(0f, Mathf.Clamp01(-1f));
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Near(new Vector3(5f, 0f, 0f), Vector3.Lerp(Vector3.zero, new Vector3(10f, 0f, 0f), 0.5f));
    }

    [Fact]
    public void TransformKeepsWorldPoseWhenReparentedAndFollowsItsParent()
    {
        using var loop = new GameLoop(new GameLoopOptions { LogToConsole = false });
        var parent = new Entity("p");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var child = new Entity("c");
        child.transform.position = new Vector3(10f, 0f, 5f);
        child.transform.SetParent(parent.transform, worldPositionStays: true);
        Near(new Vector3(10f, 0f, 5f), child.transform.position);
        // The world offset (0, 0, 5), seen from a parent yawed by 90, is (-5, 0, 0).
        Near(new Vector3(-5f, 0f, 0f), child.transform.localPosition);

        parent.transform.position = new Vector3(0f, 1f, 0f);
        Near(new Vector3(0f, 1f, 5f), child.transform.position);

        var other = new Entity("o");
        other.transform.localPosition = new Vector3(1f, 2f, 3f);
        other.transform.SetParent(parent.transform, worldPositionStays: false);
        Near(new Vector3(1f, 2f, 3f), other.transform.localPosition);
        // The parent's yaw turns (1, 2, 3) into (3, 2, -1); its position (0, 1, 0) is added after
        // that.
        Near(new Vector3(3f, 3f, -1f), other.transform.position);
        Assert.Equal(new[] { child.transform, other.transform }, parent.transform.children);
    }
}

/*
 * Tests CameraFollow, which eases a camera towards its target plus an offset, and CameraShake,
 * whose coroutine jitters the camera's local position and then restores it. Loop builds a scene
 * from a callback, and ShakeRig uses it to set up a child camera and a separate owner for the
 * coroutine. Time advances in steps of 1/60 s, so durations can be counted in frames. Several
 * tests compare positions exactly, because the camera must land on the target and not merely near
 * it.
 */
using Smogrun.Engine;
using Smogrun.Game.Vehicle;
using Xunit;

namespace Smogrun.Game.Tests.Vehicle;

public sealed class CameraTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The build callback runs inside LoadSceneNow, so variables it captures are assigned by the
    /// time this returns. That is why tests can declare them as null! and use them straight
    /// afterwards.
    /// </summary>
    private static GameLoop Loop(System.Action build)
    {
        var loop = TestLoop.New(3);
        loop.RegisterScene(1, "Run", build);
        loop.LoadSceneNow(1);
        return loop;
    }

    [Theory]
    [InlineData(2f, 0.1f, 0.2f)]   // damper × time passes 1 after half a second
    [InlineData(100f, 0f, 0.05f)]  // at once
    public void Once_damper_times_game_time_reaches_one_the_camera_sits_on_target_plus_offset(float damper, float moveAfter, float settle)
    {
        Entity target = null!;
        CameraFollow follow = null!;
        using var loop = Loop(() =>
        {
            target = new Entity("PlayerObject");
            var camera = new Entity("CameraRig");
            follow = camera.AddComponent<CameraFollow>();
            follow.Target = target.transform;
            follow.offset = new Vector3(0f, 9f, -7f);
            follow.eulerRotation = new Vector3(45f, 0f, 0f);
            follow.damper = damper;
        });
        // Runs until damper times time is past 1. For a damper of 2 that is 0.5 + 0.2 = 0.7 s,
        // giving 1.4; the blend must stop at 1, or the camera would overshoot.
        loop.RunSeconds(1f / damper + settle, Frame);
        for (var i = 0; i < 5; i++)
        {
            // The target jumps 10 units forward each frame, so any remaining lag would show up as
            // a difference.
            target.transform.position = new Vector3(i, 0.5f, 10f * i + moveAfter);
            loop.Frame(Frame);
            Assert.Equal(target.transform.position + follow.offset, follow.transform.position);
        }
        Assert.True(Quaternion.Angle(Quaternion.Euler(45f, 0f, 0f), follow.transform.rotation) < 0.01f);
    }

    [Fact]
    public void Early_frames_ease_part_way_and_a_zero_damper_never_moves()
    {
        Entity target = null!;
        CameraFollow eased = null!, still = null!;
        using var loop = Loop(() =>
        {
            target = new Entity("PlayerObject");
            target.transform.position = new Vector3(0f, 0f, 100f);
            eased = new Entity("Eased").AddComponent<CameraFollow>();
            eased.Target = target.transform;
            // After one frame the blend is about 0.1 / 60 = 0.0017, which moves the camera roughly
            // 0.17 of the 100 units and so inside the range checked below.
            eased.damper = 0.1f;
            still = new Entity("Still").AddComponent<CameraFollow>();
            still.Target = target.transform;
        });
        loop.Frame(Frame);
        var z = eased.transform.position.z;
        Assert.InRange(z, 0.01f, 1f);
        loop.RunFrames(30, Frame);
        Assert.InRange(eased.transform.position.z, z, 100f);
        Assert.Equal(Vector3.zero, still.transform.position);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_camera_where_it_is()
    {
        Entity target = null!;
        CameraFollow follow = null!;
        using var loop = Loop(() =>
        {
            target = new Entity("PlayerObject");
            follow = new Entity("CameraRig").AddComponent<CameraFollow>();
            follow.Target = target.transform;
            follow.offset = new Vector3(0f, 5f, -5f);
            // Large enough for the blend to reach 1 in the first frame, so the camera is at (3, 5,
            // 35) before the target is destroyed.
            follow.damper = 1000f;
        });
        target.transform.position = new Vector3(3f, 0f, 40f);
        loop.Frame(Frame);
        var before = follow.transform.position;
        EngineObject.Destroy(target);
        loop.RunFrames(10, Frame);
        Assert.Equal(before, follow.transform.position);
    }

    /// <summary>
    /// Returns a loop that the caller must dispose. The camera is a child of the rig because the
    /// shake works on its local position, and the coroutine's owner is a different entity so that
    /// it can be switched off alone.
    /// </summary>
    private static (GameLoop loop, CameraShake shake, Component owner) ShakeRig(Vector3 rest)
    {
        CameraShake shake = null!;
        Component owner = null!;
        var loop = Loop(() =>
        {
            var rig = new Entity("CameraRig");
            var camera = rig.CreateChild("Camera");
            camera.transform.localPosition = rest;
            shake = camera.AddComponent<CameraShake>();
            owner = new Entity("Car").AddComponent<Holder>();
        });
        loop.Frame(Frame);
        return (loop, shake, owner);
    }

    [Fact]
    public void A_shake_of_zero_duration_moves_nothing_and_ends_at_once()
    {
        var (loop, shake, owner) = ShakeRig(new Vector3(0f, 0f, 0.5f));
        using (loop)
        {
            // StartCoroutine runs the body at once up to its first wait. With no duration there is
            // no wait, so the routine has ended before a frame passes.
            var routine = owner.StartCoroutine(shake.Shake(0f, 0.5f));
            Assert.False(routine!.IsRunning);
            Assert.Equal(new Vector3(0f, 0f, 0.5f), shake.transform.localPosition);
        }
    }

    [Fact]
    public void A_shake_jitters_within_magnitude_around_zero_and_restores_the_rest_position()
    {
        var (loop, shake, owner) = ShakeRig(new Vector3(0f, 0f, -2f));
        using (loop)
        {
            var routine = owner.StartCoroutine(shake.Shake(0.15f, 0.06f));
            var moved = false;
            // A shake of 0.15 s spans nine frames, so these eight stay inside it. The first
            // position is read before a frame has run, as the routine has already taken its first
            // step. Three more frames pass the end.
            for (var i = 0; i < 8; i++)
            {
                var p = shake.transform.localPosition;
                Assert.InRange(p.x, -0.06f, 0.06f);
                Assert.InRange(p.y, -0.06f, 0.06f);
                // The jitter touches x and y; z must keep its rest value throughout.
                Assert.Equal(-2f, p.z);
                moved |= p.x != 0f || p.y != 0f;
                loop.Frame(Frame);
            }
            Assert.True(moved);
            loop.RunFrames(3, Frame);
            Assert.False(routine!.IsRunning);
            Assert.Equal(new Vector3(0f, 0f, -2f), shake.transform.localPosition);
        }
    }

    [Fact]
    public void While_paused_a_shake_keeps_jittering_and_ends_only_after_resume()
    {
        var (loop, shake, owner) = ShakeRig(Vector3.zero);
        using (loop)
        {
            // The shake measures game time, so its clock stands still here while frames go on
            // moving the camera.
            Time.timeScale = 0f;
            var routine = owner.StartCoroutine(shake.Shake(0.15f, 0.05f));
            var positions = new System.Collections.Generic.HashSet<Vector3>();
            for (var i = 0; i < 60; i++)
            {
                loop.Frame(Frame);
                positions.Add(shake.transform.localPosition);
            }
            Assert.True(routine!.IsRunning);
            Assert.True(positions.Count > 30);
            Time.timeScale = 1f;
            // Twelve frames are 0.2 s, more than the whole 0.15 s shake, so it can finish and put
            // the camera back.
            loop.RunFrames(12, Frame);
            Assert.False(routine.IsRunning);
            Assert.Equal(Vector3.zero, shake.transform.localPosition);
        }
    }

    [Fact]
    public void A_shake_stopped_by_its_owner_being_switched_off_leaves_the_camera_shaken()
    {
        var (loop, shake, owner) = ShakeRig(Vector3.zero);
        using (loop)
        {
            owner.StartCoroutine(shake.Shake(1f, 0.05f));
            loop.RunFrames(3, Frame);
            // Switching off the owner stops the coroutine midway, so the step that restores the
            // rest position is never reached.
            owner.entity.SetActive(false);
            loop.Frame(Frame);
            var left = shake.transform.localPosition;
            // Eighty frames are about 1.33 s. A shake that was still running would have ended
            // after 1 s and returned the camera to zero.
            loop.RunFrames(80, Frame);
            Assert.Equal(left, shake.transform.localPosition);
            Assert.NotEqual(Vector3.zero, left);
        }
    }

    /// <summary>
    /// Has no behaviour of its own; it gives ShakeRig a component on which to start coroutines.
    /// </summary>
    private sealed class Holder : Component
    {
    }
}

/*
 * Moves an entity with a trail through a test loop and checks when points are laid, how they age
 * and where stretches begin. One helper creates the loop and the trail, and another shifts the
 * entity along z before each 0.02-second frame, so a point's z tells which step laid it. The tests
 * take over the loop from the helper and dispose it when they end.
 */
using Smogrun.Engine;
using Smogrun.Engine.Tests.Core;
using Xunit;

namespace Smogrun.Engine.Tests.Rendering;

public class TrailRendererTests
{
    private static (GameLoop loop, TrailRenderer trail) Drive()
    {
        var loop = TestLoop.With(() => { });
        var trail = new Entity("TireMark").AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.minVertexDistance = 0.5f;
        return (loop, trail);
    }

    private static void Move(GameLoop loop, TrailRenderer trail, int frames, float step)
    {
        // The entity moves before the frame runs, so the first point lies one step away from the
        // origin.
        for (var i = 0; i < frames; i++)
        {
            trail.transform.position += new Vector3(0f, 0f, step);
            loop.Frame(0.02f);
        }
    }

    [Fact]
    public void Points_are_laid_only_while_emitting_and_once_the_emitter_moved_far_enough()
    {
        var (loop, trail) = Drive();
        using var _ = loop;
        Move(loop, trail, 10, 0.25f);
        // Points fall at z = 0.25, 0.75, 1.25, 1.75 and 2.25, as it takes two steps to cover the
        // minimum distance of 0.5.
        Assert.Equal(5, trail.positionCount);
        trail.emitting = false;
        Move(loop, trail, 10, 0.25f);
        Assert.Equal(5, trail.positionCount);
    }

    [Fact]
    public void Old_points_fade_with_age_and_are_gone_after_the_trail_time()
    {
        var (loop, trail) = Drive();
        using var _ = loop;
        Move(loop, trail, 4, 1f);
        trail.emitting = false;
        // Both ages are measured against the same moment. Point 0 is the oldest, because new
        // points are added at the end.
        var now = Time.timeAsDouble;
        var oldest = trail.AgeOf(0, now);
        var newest = trail.AgeOf(trail.positionCount - 1, now);
        Assert.True(oldest > newest);
        Assert.True(trail.ColorAt(oldest).a < trail.ColorAt(newest).a);
        // The 51 frames last 1.02 s, just over the trail time of 1 s, so even the newest point has
        // expired.
        loop.RunFrames(51, 0.02f);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Emitting_again_starts_a_new_stretch_instead_of_joining_the_old_one()
    {
        var (loop, trail) = Drive();
        using var _ = loop;
        Move(loop, trail, 3, 1f);
        trail.emitting = false;
        Move(loop, trail, 3, 1f);
        trail.emitting = true;
        Move(loop, trail, 2, 1f);
        // Three points come from the first stretch and two from the last. The three silent steps
        // carry the entity to z = 6, so the new stretch opens at index 3 with z = 7.
        Assert.Equal(5, trail.positionCount);
        Assert.True(trail.GetPoint(0).startsStretch);
        Assert.False(trail.GetPoint(1).startsStretch);
        Assert.True(trail.GetPoint(3).startsStretch);
        Assert.Equal(7f, trail.GetPosition(3).z, 3);
    }

    [Fact]
    public void The_ribbon_keeps_growing_past_its_first_storage()
    {
        var (loop, trail) = Drive();
        using var _ = loop;
        // The 300 frames take 6 s, so a trail time of 100 s keeps points from expiring and the
        // count depends on storage alone. The first and last positions show that growing keeps the
        // order.
        trail.time = 100f;
        Move(loop, trail, 300, 1f);
        Assert.Equal(300, trail.positionCount);
        Assert.Equal(1f, trail.GetPosition(0).z, 3);
        Assert.Equal(300f, trail.GetPosition(299).z, 3);
    }
}

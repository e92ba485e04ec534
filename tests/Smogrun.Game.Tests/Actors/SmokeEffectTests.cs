/*
 * Checks how smoke sprites cycle: the phase each starts at, the depth it takes after a cycle, and
 * that it rests while its animator is off. Rig builds a loop whose scene holds the sprites and the
 * reference transform they share, and the tests step that loop and read the sprites' animators and
 * positions.
 */
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Xunit;

namespace Smogrun.Game.Tests.Actors;

public sealed class SmokeEffectTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The caller owns the returned loop and must dispose it. The sprites start at the reference's
    /// own z of 40, spread along x by index.
    /// </summary>
    private static (GameLoop loop, List<SmokeEffect> sprites, Transform zPos) Rig(int count, int seed = 5)
    {
        var sprites = new List<SmokeEffect>();
        Transform zPos = null!;
        var loop = TestLoop.New(seed);
        loop.RegisterScene(1, "Run", () =>
        {
            zPos = new Entity("Wall").transform;
            zPos.position = new Vector3(0f, 0f, 40f);
            for (var i = 0; i < count; i++)
            {
                var sprite = new Entity("Smoke" + i);
                sprite.transform.position = new Vector3(i, 2f, 40f);
                var animator = sprite.AddComponent<Animator>();
                var controller = new AnimatorController("Smoke").AddFloat(SmokeEffect.OffsetParameter);
                controller.defaultState = controller.AddState(SmokeEffect.SmokeState);
                animator.controller = controller;
                var effect = sprite.AddComponent<SmokeEffect>();
                effect.zPos = zPos;
                sprites.Add(effect);
            }
        });
        loop.LoadSceneNow(1);
        return (loop, sprites, zPos);
    }

    [Fact]
    public void Each_sprite_starts_its_cycle_at_its_own_tenth()
    {
        var (loop, sprites, _) = Rig(40);
        using (loop)
        {
            // A frame of zero length starts the sprites without advancing their animation, so the
            // animator's time can be compared with startPhase itself.
            loop.Frame(0f);
            var phases = new HashSet<float>();
            foreach (var s in sprites)
            {
                var tenth = s.startPhase * 10f;
                Assert.Equal(System.MathF.Round(tenth), tenth, 3);
                Assert.InRange(s.startPhase, 0f, 0.9001f);
                Assert.Equal(s.startPhase, s.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
                phases.Add(s.startPhase);
            }
            // Ten phases are possible, 0 to 0.9; at least six among 40 sprites shows that they do
            // not start in step.
            Assert.True(phases.Count >= 6);
        }
    }

    [Fact]
    public void After_each_cycle_a_sprite_takes_a_new_depth_around_its_reference_and_starts_again()
    {
        var (loop, sprites, zPos) = Rig(12);
        using (loop)
        {
            var depths = new HashSet<float>();
            for (var frame = 0; frame < 400; frame++)
            {
                // Moving the reference halfway shows that depths are taken from where it is now: a
                // sprite left around z 40 would be about 60 off the new z of 100.
                if (frame == 200) zPos.position = new Vector3(0f, 0f, 100f);
                loop.Frame(Frame);
                foreach (var s in sprites)
                {
                    var info = s.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0);
                    Assert.True(info.normalizedTime < 1.05f);
                    var z = s.transform.position.z;
                    // Checks wait until 60 frames, one second, after the move, by which time each
                    // sprite must have ended a cycle and picked a new depth.
                    if (frame > 260) Assert.Contains(z - 100f, new[] { -3f, 0f, 2f, -6f, -8f });
                    if (frame > 260) depths.Add(z - 100f);
                    Assert.Equal(2f, s.transform.position.y);
                    var offset = s.GetComponent<Animator>()!.GetFloat(SmokeEffect.OffsetParameter);
                    Assert.InRange(offset, 0f, 1f);
                }
            }
            Assert.True(depths.Count >= 4);
        }
    }

    [Fact]
    public void A_sprite_whose_animator_is_switched_off_never_moves()
    {
        var (loop, sprites, _) = Rig(3);
        using (loop)
        {
            loop.Frame(Frame);
            foreach (var s in sprites) s.GetComponent<Animator>()!.enabled = false;
            var before = sprites.ConvertAll(s => s.transform.position);
            // The 200 frames last over three seconds, longer than the one second in which running
            // sprites are expected to take a new depth.
            loop.RunFrames(200, Frame);
            Assert.Equal(before, sprites.ConvertAll(s => s.transform.position));
        }
    }
}

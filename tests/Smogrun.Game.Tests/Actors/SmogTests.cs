/*
 * Drives the smog wall frame by frame in a game loop and checks where it stands, whether it shows
 * and how loud the wind is. Each test builds a Rig, whose scene wires a FollowCarZ to a player, a
 * front marker, a wall and smoke particles. FrameAt places the car before it steps the loop, so
 * the wall reacts to the position just set. The tests then read Z and Wind back.
 */
using System;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Audio;
using Smogrun.Game.Tests.Run;
using Xunit;

namespace Smogrun.Game.Tests.Actors;

public sealed class SmogTests
{
    private const float Frame = 1f / 60f;

    private sealed class Rig : IDisposable
    {
        public readonly GameLoop loop;
        public FollowCarZ smog = null!;
        public Entity player = null!, wall = null!, particles = null!;
        public Transform front = null!;
        public AudioManager audio = null!;

        public Rig(float rootZ = -30f, float frontLead = 2f, float smokeSpeed = 0f)
        {
            loop = TestLoop.New();
            // The object fields are filled inside this scene builder, so they stay null until
            // LoadSceneNow runs it at the end of the constructor.
            loop.RegisterScene(1, "Run", () =>
            {
                audio = TestAudio.Create();
                player = new Entity("PlayerObject");
                var root = new Entity("Smog");
                // An x of 1 and a y of 0.5 differ from the car's 0, so a wall that copied more
                // than the car's z would be noticed.
                root.transform.position = new Vector3(1f, 0.5f, rootZ);
                front = root.CreateChild("Front").transform;
                front.localPosition = new Vector3(0f, 0f, frontLead);
                wall = root.CreateChild("KillerSmog");
                particles = root.CreateChild("SmokeParticles");
                smog = root.AddComponent<FollowCarZ>();
                smog.player = player.transform;
                smog.limit = front;
                smog.killerSmog = wall;
                smog.smokeParticles = particles;
                smog.SmokeSpeed = smokeSpeed;
            });
            loop.LoadSceneNow(1);
        }

        public float Z => smog.transform.position.z;

        public float Wind => TestAudio.Source(audio, SoundNames.WindSound).volume;

        public void FrameAt(float z, float dt = Frame)
        {
            player.transform.position = new Vector3(0f, 0f, z);
            loop.Frame(dt);
        }

        public void Dispose() => loop.Dispose();
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(20f, false)]
    [InlineData(20.01f, true)]
    [InlineData(300f, true)]
    public void The_wall_shows_only_once_the_car_is_past_z_20(float z, bool shown)
    {
        using var rig = new Rig();
        rig.FrameAt(z);
        rig.FrameAt(z);
        Assert.Equal(shown, rig.wall.activeSelf);
        Assert.Equal(shown, rig.particles.activeSelf);
        // The starting z of -30 marks a wall that has not moved: with the car at 20 it must still
        // be there, at 20.01 it must have left.
        Assert.Equal(shown, rig.Z != -30f);
    }

    [Fact]
    public void The_wind_starts_looping_at_a_tenth_and_the_wall_starts_hidden()
    {
        using var rig = new Rig();
        rig.loop.Frame(Frame);
        Assert.True(TestAudio.Playing(rig.audio, SoundNames.WindSound));
        Assert.True(TestAudio.Source(rig.audio, SoundNames.WindSound).loop);
        Assert.Equal(0.1f, rig.Wind);
        Assert.False(rig.wall.activeSelf);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void Behind_a_car_standing_ahead_of_its_front_the_gap_shrinks_by_one_minus_three_dt_each_frame(float dt)
    {
        using var rig = new Rig(rootZ: 0f, frontLead: 2f);
        rig.FrameAt(50f, dt);
        for (var i = 0; i < 8; i++)
        {
            var gap = 50f - rig.Z;
            // The front leads the root by 2, so at a gap of 2 it has reached the car and the
            // shrinking rule no longer applies.
            if (gap <= 2f) break;
            rig.FrameAt(50f, dt);
            Assert.Equal(gap * (1f - 3f * dt), 50f - rig.Z, 0.002f);
        }
        Assert.Equal(1f, rig.smog.transform.position.x);
        Assert.Equal(0.5f, rig.smog.transform.position.y);
    }

    /// <summary>
    /// The front starts at 45 + 6 = 51, past the car at 50, so SmokeSpeed alone moves the wall: 2 ×
    /// 3 / 60 = 0.1 a frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 2f * 3f * Frame)]
    public void Once_the_front_is_past_the_car_the_wall_pushes_on_by_smoke_speed(float smokeSpeed, float perFrame)
    {
        using var rig = new Rig(rootZ: 45f, frontLead: 6f, smokeSpeed: smokeSpeed);
        rig.FrameAt(50f);
        var z = rig.Z;
        for (var i = 0; i < 5; i++)
        {
            rig.FrameAt(50f);
            Assert.Equal(z + perFrame, rig.Z, 4);
            z = rig.Z;
        }
    }

    [Fact]
    public void A_frame_of_more_than_a_third_of_a_second_reaches_the_target_in_one_step()
    {
        using var rig = new Rig(rootZ: 0f, frontLead: 1f);
        // Doubled time makes the 0.2 s frame count as 0.4 s. The step would be 3 × 0.4 = 1.2 of
        // the gap, ending at 96, so it must be held at the car's 80.
        Time.timeScale = 2f;
        rig.FrameAt(80f, 0.2f);
        Assert.Equal(80f, rig.Z);
    }

    /// <summary>
    /// The raised rows fit 0.31 + 0.1 × (front − car): a front at 48 gives 0.11, one at 56.9 gives
    /// 1. The first two rows keep the starting 0.1.
    /// </summary>
    [Theory]
    [InlineData(45f, 50f, 0.1f)]   // front 3 behind: w 0.01, left alone
    [InlineData(47.9f, 50f, 0.1f)] // front 2.1 behind: w exactly 0.1, not applied
    [InlineData(48f, 50f, 0.11f)]
    [InlineData(50f, 50f, 0.31f)]
    [InlineData(56.9f, 50f, 1f)]
    public void The_wind_volume_follows_the_front_and_only_values_above_a_tenth_are_applied(float frontZ, float carZ, float volume)
    {
        using var rig = new Rig(rootZ: frontZ - 1f, frontLead: 1f);
        // A frame long enough is not needed: the volume is read before the wall would have moved much.
        rig.player.transform.position = new Vector3(0f, 0f, carZ);
        rig.smog.SmokeSpeed = 0f;
        rig.loop.Frame(0f);
        rig.loop.Frame(0f);
        Assert.Equal(volume, rig.Wind, 3);
    }

    [Fact]
    public void The_wind_never_falls_back_once_raised_and_the_wall_stops_with_the_car_hidden()
    {
        using var rig = new Rig(rootZ: 48f, frontLead: 2f);
        rig.FrameAt(50.5f, 0f);
        var raised = rig.Wind;
        Assert.True(raised > 0.1f);
        // The front is now 150 behind, which puts the computed volume far below a tenth, so the
        // value raised earlier has to stay.
        rig.FrameAt(200f, 0f);
        Assert.Equal(raised, rig.Wind);
        rig.player.SetActive(false);
        var z = rig.Z;
        rig.FrameAt(200f, 0.1f);
        rig.FrameAt(200f, 0.1f);
        Assert.Equal(z, rig.Z);
    }
}

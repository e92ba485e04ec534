using System;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Run;

/// <summary>
/// Near misses on the real run scene: the car shaving past something at speed whooshes and shows "CLOSE!"
/// beside it, once for a row of things, never for a touch, a slow pass or a wide one.
/// </summary>
public sealed class NearMissTests
{
    // Seed 1 on the desert, on the autopilot: the road-following driver shaves past a road obstacle some 67 s in.
    private const int RoadSeed = 1;

    private readonly ITestOutputHelper output;

    public NearMissTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Shaving_past_an_obstacle_on_the_road_whooshes_and_shows_CLOSE_beside_the_car()
    {
        using var run = new RunFixture(seed: RoadSeed, map: 0, mode: SettingsKeys.ModeInfinite, autopilot: true);
        var nearMiss = EngineObject.FindObjectOfType<NearMiss>()!;
        var pops = EngineObject.FindObjectOfType<ScorePops>()!;
        var car = run.car.GetComponent<Car>()!;
        var whoosh = Sound(SoundNames.NearMissSound);
        var hitsAt = new int[120];
        while (nearMiss.count == 0 && Time.frameCount < 5000 && run.car.activeSelf)
        {
            hitsAt[Time.frameCount % hitsAt.Length] = car.hits;
            run.Frames(1);
        }
        Assert.Equal(1, nearMiss.count);
        var missed = nearMiss.lastMissed!;
        output.WriteLine($"near miss at frame {Time.frameCount} past {missed.name} at z {run.car.transform.position.z:F1}, {run.car.GetComponent<Rigidbody>()!.velocity.magnitude:F1} units a second");
        // Untouched: no hit in the last two seconds, and the thing passed still stands where it stood.
        Assert.Equal(hitsAt[(Time.frameCount + 1) % hitsAt.Length], car.hits);
        Assert.True(missed.activeInHierarchy);
        Assert.True(whoosh.isPlaying, "no whoosh");
        Assert.Equal(1, pops.wordCount);

        run.Frames(6);
        var cam = Camera.main!;
        var word = LiveWord(pops);
        Assert.NotNull(word);
        Assert.True(word!.color.a > 0.9f);
        var carOnScreen = cam.WorldToScreenPoint(run.car.transform.position);
        var wordAt = word.screenRect.center;
        output.WriteLine($"\"{word.text}\" at {wordAt}, the car at ({carOnScreen.x:F0}, {carOnScreen.y:F0})");
        Assert.True((wordAt - new Vector2(carOnScreen.x, carOnScreen.y)).magnitude < 260f, "the word is not beside the car");
        run.Frames(60);
        Assert.Null(LiveWord(pops));
    }

    public static TheoryData<string, int, float, int, bool, int> Passes() => new()
    {
        { "nothing beside the line", 0, 0f, 1, false, 0 },
        { "a cone a hand's breadth off the right", 1, 0.3f, 1, false, 1 },
        { "a cone a hand's breadth off the left", 1, 0.3f, -1, false, 1 },
        { "a row of five cones", 5, 0.3f, 1, false, 1 },
        { "a cone just beyond the reach", 1, 0.9f, 1, false, 0 },
        { "a cone the car runs into", 1, -0.15f, 1, false, 0 },
        { "a cone the car brushes and drives on", 1, -0.05f, 1, false, 0 },
        { "a cone passed slowly", 1, 0.3f, 1, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void A_pass_at_speed_past_cones_is_one_near_miss_and_a_touch_a_slow_or_a_wide_pass_none(
        string pass, int cones, float gap, int side, bool slow, int expected)
    {
        // The first straight of the desert's first level, driven by the keys: lined up along it, then the gas held.
        using var run = new RunFixture();
        var nearMiss = EngineObject.FindObjectOfType<NearMiss>()!;
        var whoosh = Sound(SoundNames.NearMissSound);
        var body = run.car.GetComponent<BoxCollider>()!;
        var rb = run.car.GetComponent<Rigidbody>()!;
        // The keys line the car up just left of the first straight, over the ground beside it: whatever the
        // pieces there carry (once their props have come, in the first frames) is taken away, so the cones are all
        // there is beside the line.
        run.Frames(2);
        foreach (var solid in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            var p = solid.transform.position;
            if (solid.isTrigger || solid.entity.CompareTag(Tags.Ground) || solid.transform.root == run.car.transform) continue;
            if (p.x > -8f && p.x < 0f && p.z > -6f && p.z < 20f) solid.entity.SetActive(false);
        }
        run.spawner.Gas();
        run.spawner.TurnLeft();
        var placed = false;
        var whooshes = 0;
        var lastCone = float.NaN;
        for (var i = 0; i < 600 && run.car.transform.position.z < 14f; i++)
        {
            var wasPlaying = whoosh.isPlaying;
            run.Frames(1);
            if (!wasPlaying && whoosh.isPlaying) whooshes++;
            if (-run.car.transform.forward.x < 0.02f) run.spawner.NotTurnLeft();
            if (run.car.transform.position.z < -4f) continue;
            if (slow)
            {
                // Down to a crawl on the brake, then held there with dabs of gas.
                var v = rb.velocity.magnitude;
                if (v >= 4f)
                {
                    run.spawner.NotGas();
                    if (!placed) run.spawner.Breaking();
                }
                else if (v < 3.5f)
                {
                    run.spawner.NotBreaking();
                    run.spawner.Gas();
                }
                if (!placed && v >= 4f) continue;
            }
            if (placed) continue;
            run.spawner.NotBreaking();
            placed = true;
            // Cones a metre and a half apart from a little past the nose, their near faces the gap off the body's side.
            var t = run.car.transform;
            var ahead = -t.forward;
            var across = t.right * side;
            for (var c = 0; c < cones; c++)
            {
                var cone = new Entity("TestCone" + c);
                cone.layer = Layers.SilentObstacle;
                cone.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.8f, 0.5f);
                cone.transform.position = t.position + ahead * (3.5f + 1.5f * c) + across * (body.size.x * 0.5f + gap + 0.25f) + new Vector3(0f, 0.4f, 0f);
                lastCone = cone.transform.position.z;
            }
        }
        Assert.True(placed);
        output.WriteLine($"{pass}: {nearMiss.count} near misses, {whooshes} whooshes, {run.car.GetComponent<Car>()!.hits} hits, car at z {run.car.transform.position.z:F1}, {rb.velocity.magnitude:F1} units a second");
        Assert.Equal(expected, nearMiss.count);
        Assert.Equal(expected, whooshes);
        Assert.Equal(expected, EngineObject.FindObjectOfType<ScorePops>()!.wordCount);
        var hits = run.car.GetComponent<Car>()!.hits;
        if (gap < 0f)
        {
            Assert.True(hits > 0, "the car never touched the cone");
            return;
        }
        Assert.Equal(0, hits);
        if (cones > 0) Assert.True(run.car.transform.position.z > lastCone + 3f, $"the car never got past the cones (z {run.car.transform.position.z:F1})");
        if (slow) Assert.InRange(rb.velocity.magnitude, 3f, 4.5f);
    }

    private static Text? LiveWord(ScorePops pops)
    {
        for (var i = 0; i < ScorePops.Capacity; i++)
        {
            if (pops.Live(i) is { text: NearMiss.Word } t) return t;
        }
        return null;
    }

    private static AudioSource Sound(string name) => TestAudio.Source(EngineObject.FindObjectOfType<AudioManager>()!, name);
}

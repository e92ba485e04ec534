using System;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Audio;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Run;

/// <summary>
/// The run's feedback, on the real run scene as it loads: the view widening on a boost, the points popping
/// up where they were won, sparks and a kick of the view on a hard hit, the screen's edge darkening as the
/// smog closes in, and none of it (near misses included) changing what the game decides.
/// </summary>
public sealed class JuiceTests
{
    // The desert road of the runs that end in the smog: the driver saves a person and takes a speed pickup (frame
    // 1607) in the first half minute, shaves past something at frame 1683, then the player takes the wheel and puts
    // the car hard into the roadside (frame 3315), and the smog closes in on it there.
    public const int Seed = RunFixture.DeathSeed;

    /// <summary>
    /// The frames of the first boost, of the first hit that throws sparks after it, of the smog's closest
    /// approach soon after, and of the first person saved, in the seeded run.
    /// </summary>
    public static (int boost, int hit, int danger, int save) FindMoments()
    {
        using var run = Seeded();
        var car = run.car.GetComponent<Car>()!;
        var effects = EngineObject.FindObjectOfType<ImpactEffects>()!;
        var edge = EngineObject.FindObjectOfType<DangerEdge>()!;
        var saveSound = TestAudioSource(SoundNames.PersonSaveSound);
        int boost = -1, hit = -1, danger = -1, save = -1;
        var closest = 0f;
        while (Time.frameCount < 4000 && run.car.activeSelf && (hit < 0 || save < 0 || Time.frameCount < hit + 150))
        {
            var saying = saveSound.isPlaying;
            run.Frames(1);
            if (save < 0 && !saying && saveSound.isPlaying) save = Time.frameCount;
            if (boost < 0 && car.isBoosted) boost = Time.frameCount;
            if (hit < 0 && boost > 0 && effects.burstCount > 0) hit = Time.frameCount;
            if (hit > 0 && Time.frameCount < hit + 150 && edge.danger > closest)
            {
                closest = edge.danger;
                danger = Time.frameCount;
            }
        }
        return (boost, hit, danger, save);
    }

    private readonly ITestOutputHelper output;

    public JuiceTests(ITestOutputHelper output) => this.output = output;

    private static RunFixture Seeded() => new(seed: Seed, map: 0, mode: SettingsKeys.ModeInfinite, autopilot: true, keys: RunFixture.TakeTheWheel);

    private static void RunTo(RunFixture run, int frame)
    {
        while (Time.frameCount < frame) run.Frames(1);
    }

    [Fact]
    public void A_boost_widens_the_view_and_its_points_pop_up_over_the_pickup_then_both_settle()
    {
        var (boostFrame, _, _, _) = FindMoments();
        Assert.True(boostFrame > 0, "no boost in the seeded run");
        using var run = Seeded();
        var feel = Entity.Find("Camera")!.GetComponent<CameraFeel>()!;
        var cam = Entity.Find("Camera")!.GetComponent<Camera>()!;
        var pops = EngineObject.FindObjectOfType<ScorePops>()!;
        RunTo(run, boostFrame - 2);
        Assert.Equal(RunScene.CameraFieldOfView, cam.fieldOfView, 2);
        var popsBefore = pops.popCount;

        RunTo(run, boostFrame + 15);
        Assert.True(run.car.GetComponent<Car>()!.isBoosted);
        output.WriteLine($"boosted: field of view {cam.fieldOfView:F1}, pops {pops.popCount - popsBefore}");
        Assert.True(cam.fieldOfView > RunScene.CameraFieldOfView + 8f, $"field of view {cam.fieldOfView}");
        Assert.Equal(popsBefore + 1, pops.popCount);
        Text? label = null;
        for (var i = 0; i < ScorePops.Capacity && label is null; i++)
        {
            if (pops.Live(i) is { } live && live.text != NearMiss.Word) label = live;
        }
        Assert.NotNull(label);
        Assert.Equal("+" + RunScene.PickUpPoints, label!.text);
        // Over the road ahead of the camera, in the window.
        Assert.InRange(label.screenRect.center.x, 200f, 1080f);
        Assert.InRange(label.screenRect.center.y, 40f, 680f);

        // Once no boost or kick is running, the view comes back to rest.
        var settled = false;
        var boostCar = run.car.GetComponent<Car>()!;
        for (var i = 0; i < 900 && !settled && run.car.activeSelf; i++)
        {
            run.Frames(1);
            settled = !boostCar.isBoosted && feel.kickAmount == 0f && MathF.Abs(cam.fieldOfView - RunScene.CameraFieldOfView) < 0.05f;
        }
        Assert.True(settled, $"the view stayed at {cam.fieldOfView:F1}");
    }

    [Fact]
    public void A_hard_hit_on_an_obstacle_throws_sparks_where_it_happened_and_kicks_the_view()
    {
        var (_, hitFrame, _, _) = FindMoments();
        Assert.True(hitFrame > 0, "no hit in the seeded run");
        // Where the car is drawn at the frames round the hit, with the kick and with it taken out. The
        // chase camera keeps the car in about one spot, so the kick shows as a jump of that spot against the same
        // run without it.
        var frames = new[] { hitFrame - 1, hitFrame, hitFrame + 30 };
        var without = new float[frames.Length];
        using (var plain = Seeded())
        {
            var still = Entity.Find("Camera")!.GetComponent<CameraFeel>()!;
            still.kickPitch = still.kickRoll = still.kickNarrowing = 0f;
            for (var i = 0; i < frames.Length; i++)
            {
                RunTo(plain, frames[i]);
                without[i] = Entity.Find("Camera")!.GetComponent<Camera>()!.WorldToScreenPoint(plain.car.transform.position).y;
            }
        }

        using var run = Seeded();
        var camera = Entity.Find("Camera")!;
        var feel = camera.GetComponent<CameraFeel>()!;
        var cam = camera.GetComponent<Camera>()!;
        float Drawn() => cam.WorldToScreenPoint(run.car.transform.position).y;
        var effects = EngineObject.FindObjectOfType<ImpactEffects>()!;
        var sparks = effects.transform.GetChild(0).entity.GetComponent<ParticleSystem>()!;
        RunTo(run, hitFrame - 1);
        var burstsBefore = effects.burstCount;
        var before = Drawn();
        RunTo(run, hitFrame);
        var dip = camera.transform.localEulerAngles.x;
        var atHit = Drawn();
        RunTo(run, hitFrame + 2);
        output.WriteLine($"hit: {effects.burstCount} bursts, {sparks.particleCount} sparks, kick {feel.kickAmount:F2}, lens dipped {dip:F2} degrees; " +
            $"car drawn at y {before:F0}, {atHit:F0} with the kick, {without[0]:F0}, {without[1]:F0} without");
        Assert.Equal(burstsBefore + 1, effects.burstCount);
        Assert.True(sparks.particleCount >= 10, $"{sparks.particleCount} sparks");
        Assert.True(Vector3.Distance(sparks.transform.position, run.car.transform.position) < 3f);
        // Thrown up where the camera high above sees them, not into the ground under the car.
        var rising = 0;
        foreach (var p in sparks.particles) if (p.position.y > sparks.transform.position.y) rising++;
        Assert.True(rising * 4 >= sparks.particleCount * 3, $"{rising} of {sparks.particleCount} sparks above the point of impact");

        // A dip of a few degrees, not a tremor: the car jumps up the screen a good way and springs back.
        Assert.InRange(dip, 2f, 6f);
        Assert.Equal(without[0], before, 1);
        Assert.True(atHit < without[1] - 15f, $"the car drawn at y {atHit:F1} with the kick and {without[1]:F1} without");
        RunTo(run, hitFrame + 12);
        Assert.True(feel.kickAmount < 0.1f, $"kick {feel.kickAmount} a fifth of a second on");
        RunTo(run, frames[2]);
        Assert.Equal(without[2], Drawn(), 0);
        RunTo(run, hitFrame + 60);
        Assert.Equal(0f, feel.kickAmount, 2);
        Assert.Equal(0, sparks.particleCount);
    }

    [Fact]
    public void The_screen_edge_darkens_as_the_smog_closes_in_on_a_stopped_car_until_it_takes_it()
    {
        using var run = new RunFixture(seed: 6, map: 0, mode: SettingsKeys.ModeInfinite);
        var edge = EngineObject.FindObjectOfType<DangerEdge>()!;
        var strip = Entity.Find("DangerTop0")!.GetComponent<Image>()!;
        run.spawner.Gas();
        for (var i = 0; i < 900 && run.car.transform.position.z < 32f; i++) run.Frames(1);
        run.spawner.NotGas();
        run.spawner.Breaking();
        run.Frames(20);
        run.spawner.NotBreaking();
        // Rolling to a stop while the wall comes on.
        var wind = TestAudioSource("windSound");
        var shown = new System.Collections.Generic.List<float>();
        var loudest = 0f;
        while (run.car.activeSelf && shown.Count < 1200)
        {
            run.Frames(1);
            shown.Add(edge.danger);
            if (run.car.activeSelf) loudest = MathF.Max(loudest, wind.volume);
        }
        var peak = 0f;
        foreach (var d in shown) peak = MathF.Max(peak, d);
        output.WriteLine($"caught after {shown.Count} frames at z {run.car.transform.position.z:F1}; darkening peaked at {peak:F2}; first frame {shown[0]:F2}; the roar rose to {loudest:F2}");
        // The smog's roar rises with it, from its quiet start at 0.1 to several times that.
        Assert.True(loudest > 0.45f, $"the roar only reached {loudest:F2}");
        Assert.False(run.car.activeSelf, "the smog took the stopped car");
        Assert.True(peak > 0.85f, $"only {peak:F2} before the end");
        Assert.True(peak - shown[0] > 0.25f, $"from {shown[0]:F2} only to {peak:F2}: it hardly grew as the wall came on");
        // The game-over menu comes up clear: the darkening goes with the run's controls.
        run.Frames(30);
        Assert.False(strip.entity.activeInHierarchy);
    }

    private static AudioSource TestAudioSource(string name)
    {
        foreach (var s in EngineObject.FindObjectOfType<Smogrun.Game.Audio.AudioManager>()!.sounds)
        {
            if (s.name == name) return s.source!;
        }
        throw new InvalidOperationException(name);
    }

    [Fact]
    public void The_effects_change_nothing_the_game_decides()
    {
        var nearMisses = 0;
        (Vector3 car, int score, int frame) Play(bool withEffects)
        {
            using var run = Seeded();
            if (!withEffects)
            {
                EngineObject.Destroy(Entity.Find("Camera")!.GetComponent<CameraFeel>()!);
                EngineObject.Destroy(EngineObject.FindObjectOfType<ImpactEffects>()!.entity);
                EngineObject.Destroy(EngineObject.FindObjectOfType<ScorePops>()!.entity);
                EngineObject.Destroy(EngineObject.FindObjectOfType<DangerEdge>()!.entity);
                EngineObject.Destroy(EngineObject.FindObjectOfType<NearMiss>()!.entity);
            }
            RunTo(run, 3200);
            if (withEffects) nearMisses = EngineObject.FindObjectOfType<NearMiss>()!.count;
            return (run.car.transform.position, run.scoreManager.Score(), Time.frameCount);
        }
        var with = Play(true);
        var without = Play(false);
        output.WriteLine($"with effects {with} ({nearMisses} near misses), without {without}");
        Assert.True(nearMisses > 0, "no near miss in the run to leave out");
        Assert.Equal(without, with);
    }
}

using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Scoring;
using Smogrun.Game.World;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.World;

public sealed class EndlessRunTests
{
    private readonly ITestOutputHelper output;

    public EndlessRunTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Drives its entity forward at a steady speed: the car, as far as the world can tell.</summary>
    private sealed class CarStandIn : Component
    {
        public float speed = 20f;

        public override void Update() => transform.position = transform.position + new Vector3(0f, 0f, speed * Time.deltaTime);
    }

    [Theory]
    [InlineData(3, 600f, false)]
    [InlineData(0, 120f, false)]
    [InlineData(3, 600f, true)]
    public void An_endless_run_keeps_a_bounded_scene(int map, float seconds, bool gameTemplates)
    {
        ProcessState.Reset();
        using var loop = TestLoop.New(42);
        using var log = Log.Capture();
        loop.Settings.SetString(SettingsKeys.Mode, SettingsKeys.ModeInfinite);
        loop.Settings.SetInt(SettingsKeys.MapSelect, map);
        var templates = gameTemplates ? WorldContent.Build(person: PersonStandIn()) : EndlessWorldKit.Build();
        RunWorldParts parts = null!;
        Entity car = null!;
        loop.RegisterScene(1, "Run", () =>
        {
            car = new Entity("PlayerObject");
            car.transform.position = new Vector3(RunWorld.RoadStartX, 0.5f, 0f);
            car.AddComponent<CarStandIn>();
            var manager = new Entity("ScoreManager").AddComponent<ScoreManager>();
            manager.easyDifficultyScore = 4;
            manager.MediumDifficultyScore = 8;
            manager.HardDifficultyScore = 12;
            manager.TotalDistance = 20;
            manager.player = car;
            parts = RunWorld.Build(templates, car, manager);
        });
        loop.LoadSceneNow(1);

        const float frame = 1f / 60f;
        var frames = (int)(seconds / frame);
        var max = 0;
        var maxLastMinute = 0;
        var maxSecondMinute = 0;
        var madeByMinuteTwo = 0;
        var shelf = parts.generator.shelf!;
        for (var i = 0; i < frames; i++)
        {
            loop.Frame(frame);
            // What is in the scene, not the switched-off copies kept to be laid again (bounded below).
            if (i % 20 != 0) continue;
            var count = EngineObject.FindObjectsOfType<Transform>().Count;
            if (count > max) max = count;
            var t = i * frame;
            if (t >= 60f && t < 120f && count > maxSecondMinute) maxSecondMinute = count;
            if (t < 120f) madeByMinuteTwo = shelf.Made;
            if (t >= seconds - 60f && count > maxLastMinute) maxLastMinute = count;
        }

        var z = car.transform.position.z;
        var liveChunks = 0;
        foreach (var box in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            if (box.entity.name == "Chunk") liveChunks++;
        }
        output.WriteLine($"map {map}{(gameTemplates ? " (game templates)" : "")}: {seconds} s, car at z {z:F0}, {parts.generator.ChunksLaid} chunks ({liveChunks} live), max entities {max}, "
            + $"second minute {maxSecondMinute}, last minute {maxLastMinute}, now {loop.EntityCount} with the shelf's; the shelf made {shelf.Made} copies ({madeByMinuteTwo} by the second minute's end) and reused {shelf.Reused}");
        Assert.InRange(z, 20f * seconds - 5f, 20f * seconds + 5f);
        Assert.InRange(parts.generator.ChunksLaid, (int)(z / 30f), (int)(z / 30f) + 3);
        Assert.True(maxLastMinute <= maxSecondMinute + 60, $"the scene grew from {maxSecondMinute} to {maxLastMinute} entities");
        // Past the first minutes the road is laid from the shelf: it makes a copy only for a rare run of one piece.
        Assert.True(shelf.Made - madeByMinuteTwo <= System.Math.Max(8, madeByMinuteTwo / 4), $"the shelf made {shelf.Made - madeByMinuteTwo} copies after the second minute, {madeByMinuteTwo} before");
        Assert.True(shelf.Reused > 5 * shelf.Made, $"{shelf.Reused} copies reused, {shelf.Made} made");
        // From 60 behind the car to 60 ahead of it: four or five chunks.
        Assert.InRange(liveChunks, 3, 6);
        Assert.True(max < 1500, $"{max} entities");
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(0, log.Count(LogLevel.Warning));
        if (gameTemplates)
        {
            // The far ground fills the strips between the cells and the cliffs all the way along.
            var backdrop = Entity.Find("Backdrop");
            Assert.NotNull(backdrop);
            Assert.Equal(z, backdrop!.transform.position.z, 0.5f);
        }
        // Pooled copies come back whole however often the Destroyer has switched them off.
        foreach (var person in gameTemplates ? parts.pool.poolDictionary[PoolKeys.Person] : new Queue<Entity>())
        {
            Assert.True(person.Exists());
            Assert.Contains(person.transform.children, c => c.entity.name == "Body" && c.entity.Exists());
        }
        ProcessState.Reset();
    }

    // Pooled like the game's people: on the pooled layer with a trigger of its own and a solid body below it.
    private static Entity PersonStandIn()
    {
        var person = Entity.CreateTemplate(PoolKeys.Person);
        person.layer = Layers.Pooled;
        var reach = person.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.size = new Vector3(1f, 2f, 1f);
        var body = person.CreateChild("Body");
        var box = body.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.9f, -0.6f);
        box.size = new Vector3(0.6f, 1.8f, 0.6f);
        return person;
    }
}

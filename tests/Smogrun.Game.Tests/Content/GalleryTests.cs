/*
 * Runs the gallery scene from template 2 through one full round and back to its start. The
 * director moves on by itself as frames pass; the test follows its current index, checks the
 * caption against it and notes the names and the largest entity count. The log is captured before
 * the scene loads, so complaints while building it count as well.
 */
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Tools.Gallery;
using Smogrun.Game.Scenes;
using Smogrun.Game.Tests.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Content;

public sealed class GalleryTests
{
    [Fact]
    public void The_gallery_shows_every_template_in_turn_with_its_name_and_no_complaints()
    {
        ProcessState.Reset();
        using var loop = TestLoop.New(3);
        using var log = Log.Capture();
        GalleryScene.Register(loop, first: 2);
        loop.LoadSceneNow(0);
        var director = EngineObject.FindObjectOfType<GalleryDirector>()!;
        var caption = Entity.Find("Caption")!.GetComponent<Text>()!;
        loop.Frame(1f / 60f);
        Assert.Equal(2, director.current);
        var count = director.items.Count;
        Assert.True(count > 100, $"{count} templates");
        var seen = new HashSet<string>();
        var maxEntities = 0;
        for (var i = 0; i < count; i++)
        {
            // The frame that put up the first template has already run above, so later rounds
            // alone need one for the caption to catch up.
            if (i > 0) loop.Frame(1f / 60f);
            Assert.Contains(director.items[director.current].template.name, caption.text);
            seen.Add(director.items[director.current].template.name);
            maxEntities = System.Math.Max(maxEntities, loop.EntityCount);
            var shown = director.current;
            // Waits in quarter-second steps until the director moves on, giving up after 100 steps
            // (25 seconds); a stuck director then fails the wrap-around check or the name checks
            // below.
            for (var f = 0; f < 100 && director.current == shown; f++) loop.Frame(0.25f);
        }
        Assert.Equal(2, director.current);
        foreach (var name in new[] { "Straight0", "CityCurve3", "EndSnow", "Cliff_Variation_2 1", "HouseGenerator 2x", "Person", "BoostPickup", "KillerSmog", "WindSpeed" })
        {
            Assert.Contains(name, seen);
        }
        Assert.True(maxEntities < 1500, $"{maxEntities} entities: the gallery should clear each template before the next");
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(0, log.Count(LogLevel.Warning));
        ProcessState.Reset();
    }
}

using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using Smogrun.Engine;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Content.Sound;
using Smogrun.Game.Content.Templates;

namespace Smogrun.Bench;

/// <summary>
/// Start-up cost of all the content as a fresh process meets it, JIT included: the sounds synthesised on
/// a worker while the models and then every template are built, and the memory the finished content holds.
/// Run it as the only suite for a cold figure.
/// </summary>
public static class ContentBench
{
    public static IEnumerable<BenchResult> Run()
    {
        var allocatedBefore = GC.GetTotalAllocatedBytes(true);
        var total = Stopwatch.StartNew();
        var sound = SoundLibrary.Prepare();
        var models = Stopwatch.StartNew();
        var library = ModelLibrary.shared;
        models.Stop();
        var templates = Stopwatch.StartNew();
        var cars = CarTemplates.BuildAll();
        var world = WorldContent.Build(PersonTemplate.Build());
        var smog = SmogTemplate.Build();
        var pickup = PickupTemplate.Build();
        var wind = EffectTemplates.WindSpeed();
        templates.Stop();
        var waitForSound = Stopwatch.StartNew();
        sound.Wait();
        waitForSound.Stop();
        total.Stop();
        var allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore;
        GC.KeepAlive(cars);
        GC.KeepAlive(world);
        GC.KeepAlive(smog);
        GC.KeepAlive(pickup);
        GC.KeepAlive(wind);

        yield return Single("content: models (cold)", models.Elapsed, 0);
        yield return Single("content: templates (cold)", templates.Elapsed, 0);
        yield return Single("content: waiting for the sounds after that", waitForSound.Elapsed, 0);
        yield return Single("content: everything, sounds alongside (cold)", total.Elapsed, allocated);

        long meshBytes = 0;
        var meshes = 0;
        var triangles = 0;
        foreach (var mesh in library.AllMeshes())
        {
            meshes++;
            triangles += mesh.triangles.Length / 3;
            // Positions, normals, colours and indices as the library holds them.
            meshBytes += mesh.vertexCount * (12L + 12L + 16L) + mesh.triangles.Length * 4L;
        }
        long soundBytes = 0;
        foreach (var clip in SoundLibrary.BuildAll()) soundBytes += clip.samples.Length * sizeof(float);
        GC.Collect();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "content: {0} meshes, {1} triangles, {2:F1} MiB of mesh data; {3:F1} MiB of sound samples; managed heap after a collection {4:F1} MiB",
            meshes, triangles, meshBytes / (1024.0 * 1024.0), soundBytes / (1024.0 * 1024.0), GC.GetTotalMemory(true) / (1024.0 * 1024.0)));
    }

    private static BenchResult Single(string name, TimeSpan elapsed, long allocated) =>
        new(name, elapsed.TotalMilliseconds * 1000.0, elapsed.TotalMilliseconds * 1000.0, allocated, 1);
}

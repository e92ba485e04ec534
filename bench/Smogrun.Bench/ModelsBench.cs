using System.Collections.Generic;
using Smogrun.Game.Content.Models;

namespace Smogrun.Bench;

/// <summary>Start-up cost of the content: building every model of the game in code.</summary>
public static class ModelsBench
{
    public static IEnumerable<BenchResult> Run()
    {
        yield return Measure.Run("models: build the whole library", 2, 10, () => ModelLibrary.Build());
    }
}

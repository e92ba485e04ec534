/*
 * Loads a scene with one water surface under each map choice and checks after a single frame
 * whether its entity is still active.
 */
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Actors;

public sealed class WaterTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Water_surfaces_are_gone_from_the_first_frame_on_the_desert_only(int? map, bool kept)
    {
        Entity pond = null!;
        using var loop = TestLoop.New();
        // A null map leaves the setting unwritten, which covers a fresh store: it must behave like
        // map 0, where the water goes.
        if (map is int m) loop.Settings.SetInt(SettingsKeys.MapSelect, m);
        loop.RegisterScene(1, "Run", () =>
        {
            pond = new Entity("Pond");
            pond.AddComponent<water>();
        });
        loop.LoadSceneNow(1);
        loop.Frame(1f / 60f);
        Assert.Equal(kept, pond.activeSelf);
    }
}

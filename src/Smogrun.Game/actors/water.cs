using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Actors;

// The game's own lower-case component name is kept, as the prop templates name it.
#pragma warning disable CS8981
/// <summary>A water surface; the desert has none, so there it removes itself before the run starts.</summary>
public sealed class water : Component
{
    public override void Start()
    {
        if (Settings.GetInt(SettingsKeys.MapSelect, 0) == SettingsKeys.MapDesert) entity.SetActive(false);
    }
}
#pragma warning restore CS8981

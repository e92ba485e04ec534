using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Menus;

/// <summary>
/// Remembers the car of the run now starting under a key of its own ("lastCar"): the car number the run
/// reads is set back to 0 on the way to the menu, and the menu's CONTINUE needs the car that was driven.
/// The map, level and mode stay stored as they were picked.
/// </summary>
public sealed class RunMemory : Component
{
    public const string LastCarKey = "lastCar";

    public override void Awake() => Settings.SetInt(LastCarKey, Settings.GetInt(SettingsKeys.VechileNr, 0));
}

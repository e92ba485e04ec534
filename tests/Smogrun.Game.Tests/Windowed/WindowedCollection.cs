namespace Smogrun.Game.Tests.Windowed;

/// <summary>
/// The checks that play the game in real windows take turns: their clicks and pictures are timed in real
/// seconds, and two sets of games fighting over the machine made either miss its moment.
/// </summary>
public static class WindowedCollection
{
    public const string Name = "Real windows";
}

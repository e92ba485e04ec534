using System;
using Smogrun.Game.Scenes;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// One driving control held from several places at once (a finger on the screen, a key, the gamepad):
/// its pressed operation runs when the first source takes hold and its released one when the last lets go,
/// so a key let go while a finger still holds the button does not release the control.
/// </summary>
public sealed class HeldControl
{
    public const int Screen = 1;
    public const int Keyboard = 2;
    public const int Gamepad = 4;

    private readonly Action pressed;
    private readonly Action released;
    private int holders;

    public HeldControl(string name, Action pressed, Action released)
    {
        this.name = name;
        this.pressed = pressed;
        this.released = released;
    }

    public string name { get; }

    /// <summary>Set while a replay drives the car: no source takes hold of the control any more.</summary>
    public bool lockedOut { get; private set; }

    /// <summary>Lets go from every source and takes no hold from any again.</summary>
    public void LockOut()
    {
        ReleaseAll();
        lockedOut = true;
    }

    /// <summary>True while any source holds the control.</summary>
    public bool isHeld => holders != 0;

    /// <summary>True while <paramref name="source"/> is the only one holding the control.</summary>
    public bool isHeldOnlyBy(int source) => holders == source;

    /// <summary>Sets whether <paramref name="source"/> holds the control, running the operation when the control as a whole changes.</summary>
    public void Hold(int source, bool held)
    {
        if (lockedOut) return;
        var before = holders != 0;
        holders = held ? holders | source : holders & ~source;
        var after = holders != 0;
        if (after == before) return;
        if (after) pressed();
        else released();
    }

    /// <summary>Lets go from every source.</summary>
    public void ReleaseAll()
    {
        if (holders == 0) return;
        holders = 0;
        released();
    }
}

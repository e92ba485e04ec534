using System;
using Smogrun.Engine;

namespace Smogrun.Game.Menus;

/// <summary>
/// Which keys drive: two per action (the letters and the arrows by default), kept in the settings store
/// by key name under "bind" + action + slot. A key serves one action only: binding a key that another
/// action already holds is refused, as is a key the desktop keeps for itself (F3, F11, F12) or the menu
/// keys Enter and Escape (Escape always pauses and goes back). Reading is cached per store, so the
/// driving controls ask every frame without touching the store.
/// </summary>
public static class KeyBindings
{
    public const int Slots = 2;

    private static readonly Key[,] Defaults =
    {
        { Key.W, Key.UpArrow },
        { Key.S, Key.DownArrow },
        { Key.A, Key.LeftArrow },
        { Key.D, Key.RightArrow },
        { Key.Space, Key.None },
        { Key.P, Key.None },
    };

    private static readonly int ActionCount = Enum.GetValues<DrivingAction>().Length;
    private static readonly Key[,] current = new Key[ActionCount, Slots];
    private static readonly string[,] storeKeys = BuildStoreKeys();
    private static SettingsStore? cachedFor;

    /// <summary>The store key of an action's slot, e.g. "bindGas1".</summary>
    public static string StoreKey(DrivingAction action, int slot) => storeKeys[(int)action, slot];

    public static Key Default(DrivingAction action, int slot) => Defaults[(int)action, slot];

    /// <summary>The key in <paramref name="slot"/> of <paramref name="action"/>; None when the slot is empty.</summary>
    public static Key Get(DrivingAction action, int slot)
    {
        Refresh();
        return current[(int)action, slot];
    }

    /// <summary>Whether a key of <paramref name="action"/> is held.</summary>
    public static bool Held(DrivingAction action)
    {
        Refresh();
        for (var s = 0; s < Slots; s++)
        {
            var k = current[(int)action, s];
            if (k != Key.None && Input.GetKey(k)) return true;
        }
        return false;
    }

    /// <summary>Whether a key of <paramref name="action"/> went down this frame.</summary>
    public static bool Pressed(DrivingAction action)
    {
        Refresh();
        for (var s = 0; s < Slots; s++)
        {
            var k = current[(int)action, s];
            if (k != Key.None && Input.GetKeyDown(k)) return true;
        }
        return false;
    }

    /// <summary>Keys that can't be bound at all, and why.</summary>
    public static string? Reserved(Key key) => key switch
    {
        Key.None => "no key",
        Key.F3 => "F3 shows the frame-time overlay",
        Key.F11 => "F11 switches fullscreen",
        Key.F12 => "F12 takes a screenshot",
        Key.Enter or Key.KeypadEnter => "Enter presses the menus' buttons",
        Key.Escape or Key.Back => "Escape always pauses and goes back",
        _ => null,
    };

    /// <summary>The action and slot that hold <paramref name="key"/>, if any.</summary>
    public static (DrivingAction action, int slot)? Holder(Key key)
    {
        Refresh();
        for (var a = 0; a < ActionCount; a++)
        {
            for (var s = 0; s < Slots; s++)
            {
                if (key != Key.None && current[a, s] == key) return ((DrivingAction)a, s);
            }
        }
        return null;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in <paramref name="slot"/> of <paramref name="action"/>. Refused (false, with the
    /// reason) for a reserved key or one another action holds; binding a key to the slot that has it already is a success that changes nothing.
    /// </summary>
    public static bool TryBind(DrivingAction action, int slot, Key key, out string refusal)
    {
        if ((uint)slot >= Slots) throw new ArgumentOutOfRangeException(nameof(slot), slot, "Each action has two slots.");
        refusal = "";
        if (Reserved(key) is { } why)
        {
            refusal = $"{KeyName(key)} can't be used: {why}.";
            return false;
        }
        if (Holder(key) is { } holder)
        {
            if (holder.action == action && holder.slot == slot) return true;
            if (holder.action != action)
            {
                refusal = $"{KeyName(key)} is already {ActionName(holder.action)}.";
                return false;
            }
            // The same action's other slot: the key moves over, leaving that slot empty.
            Store(action, holder.slot, Key.None);
        }
        Store(action, slot, key);
        return true;
    }

    /// <summary>Empties a slot (the first slot of an action always keeps a key, so it can't be emptied).</summary>
    public static bool Clear(DrivingAction action, int slot)
    {
        if (slot == 0) return false;
        Store(action, slot, Key.None);
        return true;
    }

    /// <summary>Puts every action back on its default keys.</summary>
    public static void Reset()
    {
        for (var a = 0; a < ActionCount; a++)
        {
            for (var s = 0; s < Slots; s++) Store((DrivingAction)a, s, Defaults[a, s]);
        }
    }

    public static string ActionName(DrivingAction action) => action switch
    {
        DrivingAction.Gas => "GAS",
        DrivingAction.Brake => "BRAKE",
        DrivingAction.Left => "STEER LEFT",
        DrivingAction.Right => "STEER RIGHT",
        DrivingAction.Drift => "DRIFT",
        _ => "PAUSE",
    };

    /// <summary>How a key is written on the screen.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        Key.UpArrow => "UP",
        Key.DownArrow => "DOWN",
        Key.LeftArrow => "LEFT",
        Key.RightArrow => "RIGHT",
        Key.Space => "SPACE",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "PAD " + (char)('0' + (key - Key.Keypad0)),
        _ => key.ToString().ToUpperInvariant(),
    };

    private static void Store(DrivingAction action, int slot, Key key)
    {
        Settings.SetString(StoreKey(action, slot), key.ToString());
        current[(int)action, slot] = key;
    }

    // A stored name that is no key, a reserved key, or a key already taken earlier in the table falls back to the default (or an empty second slot).
    private static void Refresh()
    {
        var store = GameLoop.Current?.Settings;
        if (store is not null && ReferenceEquals(store, cachedFor)) return;
        cachedFor = store;
        for (var a = 0; a < ActionCount; a++)
        {
            for (var s = 0; s < Slots; s++) current[a, s] = Key.None;
        }
        for (var a = 0; a < ActionCount; a++)
        {
            for (var s = 0; s < Slots; s++)
            {
                var fallback = Defaults[a, s];
                var key = fallback;
                if (store is not null && store.HasKey(storeKeys[a, s]))
                {
                    var name = store.GetString(storeKeys[a, s], "");
                    key = Enum.TryParse<Key>(name, ignoreCase: false, out var parsed) && Enum.IsDefined(parsed) ? parsed : fallback;
                }
                if (key != Key.None && (Reserved(key) is not null || Taken(key, a, s))) key = Taken(fallback, a, s) || s > 0 ? Key.None : fallback;
                current[a, s] = key;
            }
        }
    }

    private static bool Taken(Key key, int action, int slot)
    {
        if (key == Key.None) return false;
        for (var a = 0; a < ActionCount; a++)
        {
            for (var s = 0; s < Slots; s++)
            {
                if ((a < action || (a == action && s < slot)) && current[a, s] == key) return true;
            }
        }
        return false;
    }

    private static string[,] BuildStoreKeys()
    {
        var keys = new string[ActionCount, Slots];
        for (var a = 0; a < ActionCount; a++)
        {
            for (var s = 0; s < Slots; s++) keys[a, s] = "bind" + (DrivingAction)a + (s + 1);
        }
        return keys;
    }
}

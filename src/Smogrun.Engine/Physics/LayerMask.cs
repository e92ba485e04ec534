using System;

namespace Smogrun.Engine;

/// <summary>
/// A set of the 32 entity layers, one bit per layer, used to choose what a physics query sees.
/// Converts to and from a plain int, so <c>1 &lt;&lt; 9</c> works wherever a mask is wanted.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] BuiltInNames = { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI" };

    public int value;

    public LayerMask(int value)
    {
        this.value = value;
    }

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(-1);

    /// <summary>No layer.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>The mask of the given layer numbers; numbers outside 0..31 are left out.</summary>
    public static LayerMask FromLayers(params int[] layers)
    {
        var mask = 0;
        foreach (var l in layers)
        {
            if (l >= 0 && l <= 31) mask |= 1 << l;
        }
        return new LayerMask(mask);
    }

    /// <summary>The mask of the named built-in layers ("Default", "TransparentFX", "Ignore Raycast", "Water", "UI") or of "Layer N" names; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>The layer number of a built-in name or of "Layer N"; -1 when the name is unknown.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (var i = 0; i < BuiltInNames.Length; i++)
        {
            if (BuiltInNames[i].Length > 0 && string.Equals(BuiltInNames[i], layerName, StringComparison.Ordinal)) return i;
        }
        if (layerName.StartsWith("Layer ", StringComparison.Ordinal) && int.TryParse(layerName.AsSpan(6), out var n) && n >= 0 && n <= 31) return n;
        return -1;
    }

    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer > 31) return "";
        return layer < BuiltInNames.Length && BuiltInNames[layer].Length > 0 ? BuiltInNames[layer] : "Layer " + layer;
    }

    /// <summary>True when <paramref name="layer"/> is in the mask.</summary>
    public readonly bool Contains(int layer) => layer >= 0 && layer <= 31 && (value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public override readonly string ToString() => "LayerMask(0x" + value.ToString("X8", System.Globalization.CultureInfo.InvariantCulture) + ")";
}

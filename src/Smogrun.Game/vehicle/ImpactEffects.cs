using System;
using Smogrun.Engine;

namespace Smogrun.Game.Vehicle;

/// <summary>The kinds of stuff a hit throws up.</summary>
public enum ImpactMaterial
{
    Sparks,
    Wood,
    Cactus,
}

/// <summary>
/// Throws sparks, splinters or cactus bits from where the car hit something, more of them the harder the
/// hit. Each kind has one emitter, moved to each hit; a scrape that keeps touching bursts at most a few
/// times a second, so it fizzes rather than floods.
/// </summary>
public sealed class ImpactEffects : Component
{
    private const float MinInterval = 0.08f;

    private ParticleSystem? sparks;
    private ParticleSystem? chips;
    private ParticleSystem? cactusBits;
    private readonly float[] lastBurst = { -1f, -1f, -1f };
    private int bursts;

    /// <summary>Bursts thrown since the scene started.</summary>
    public int burstCount => bursts;

    public override void Awake()
    {
        sparks = Find("Sparks");
        chips = Find("Chips");
        cactusBits = Find("CactusBits");
    }

    private ParticleSystem? Find(string name)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.entity.name == name) return child.entity.GetComponent<ParticleSystem>();
        }
        return null;
    }

    /// <summary>A burst at <paramref name="point"/> for a hit of <paramref name="strength"/> (0..1).</summary>
    public void Burst(ImpactMaterial material, Vector3 point, float strength)
    {
        if (!float.IsFinite(strength) || !float.IsFinite(point.x) || !float.IsFinite(point.y) || !float.IsFinite(point.z)) return;
        var index = (int)material;
        var now = Time.time;
        if (lastBurst[index] >= 0f && now - lastBurst[index] < MinInterval) return;
        var ps = material switch
        {
            ImpactMaterial.Wood => chips,
            ImpactMaterial.Cactus => cactusBits,
            _ => sparks,
        };
        if (ps is null) return;
        lastBurst[index] = now;
        bursts++;
        ps.transform.position = point;
        var full = material == ImpactMaterial.Sparks ? 48 : 30;
        ps.Emit(Math.Max(6, (int)(full * Math.Clamp(strength, 0.15f, 1f))));
    }
}

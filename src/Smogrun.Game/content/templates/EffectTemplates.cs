using System;
using Smogrun.Engine;
using Smogrun.Game.Content.Models;

namespace Smogrun.Game.Content.Templates;

/// <summary>
/// The particle effects the world uses: the "WindSpeed" rush in front of the camera, the hydrant's spray,
/// and the bursts a person or a speed pickup leaves behind. Bright, short and unlit so they read as light.
/// </summary>
public static class EffectTemplates
{
    public const string WindSpeedName = "WindSpeed";
    public const string HydrantSprayName = "HydrantSpray";

    private static readonly Material glow = new(Color.white, "EffectGlow") { lit = false };
    private static readonly Material spray = new(new Color(0.75f, 0.9f, 1f, 0.85f), "Spray") { lit = false };
    private static readonly Material smoke = new(Color.white, "SmogParticles") { lit = false, mainTexture = SmogModels.PuffTexture() };

    /// <summary>
    /// Streaks of air rushing past the camera on a boost. Meant as a child of the camera: it sits ahead of the
    /// lens and blows back toward it. It waits to be played.
    /// </summary>
    public static Entity WindSpeed()
    {
        var root = Entity.CreateTemplate(WindSpeedName);
        root.transform.localPosition = new Vector3(0f, 0f, 14f);
        root.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        var ps = root.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 1f;
        ps.emissionRate = 90f;
        ps.maxParticles = 120;
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 28f;
        ps.shapeRadius = 5f;
        ps.startSpeed = new FloatRange(22f, 32f);
        ps.startLifetime = new FloatRange(0.35f, 0.6f);
        ps.startSize = new FloatRange(0.05f, 0.11f);
        ps.startColor = new ColorRange(new Color(1f, 1f, 1f, 0.85f), new Color(0.8f, 0.97f, 1f, 0.6f));
        ps.colorOverLifetime = LifetimeGradient.FadeOut(Color.white);
        ps.material = glow;
        return root;
    }

    /// <summary>A fountain of water from a knocked hydrant, falling back around it.</summary>
    public static Entity HydrantSpray()
    {
        var root = Entity.CreateTemplate(HydrantSprayName);
        var jet = root.CreateChild("Jet");
        jet.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        jet.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = jet.AddComponent<ParticleSystem>();
        ps.looping = false;
        ps.duration = 6f;
        ps.emissionRate = 70f;
        ps.maxParticles = 400;
        ps.shapeAngle = 12f;
        ps.shapeRadius = 0.08f;
        ps.startSpeed = new FloatRange(6f, 8.5f);
        ps.startLifetime = new FloatRange(1.1f, 1.5f);
        ps.startSize = new FloatRange(0.12f, 0.24f);
        ps.startColor = new ColorRange(new Color(0.85f, 0.95f, 1f, 0.9f), new Color(0.45f, 0.75f, 1f, 0.8f));
        ps.gravityModifier = 1f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.sizeOverLifetime = LifetimeCurve.Linear(0.8f, 1.4f);
        ps.colorOverLifetime = LifetimeGradient.FadeOut(Color.white);
        ps.material = spray;
        return root;
    }

    /// <summary>A burst of warm sparkles rising from where a person stood; waits to be played.</summary>
    public static ParticleSystem SaveBurst(Entity at)
    {
        var ps = Burst(at, 40, new ColorRange(Color.FromHex(0xFFF3A0), Color.FromHex(0xFF8FD0)));
        ps.startSpeed = new FloatRange(2.5f, 5f);
        ps.gravityModifier = 0.35f;
        return ps;
    }

    /// <summary>A burst of cold sparks from a speed pickup; waits to be played.</summary>
    public static ParticleSystem PickupBurst(Entity at)
    {
        var ps = Burst(at, 36, new ColorRange(Color.FromHex(0x3CF6FF), Color.FromHex(0xFFF36B)));
        ps.startSpeed = new FloatRange(4f, 7f);
        ps.gravityModifier = 0.6f;
        return ps;
    }

    /// <summary>A ring of streaks blowing out flat around a pickup; waits to be played.</summary>
    public static ParticleSystem PickupRing(Entity at)
    {
        var ps = Burst(at, 28, new ColorRange(Color.white, Color.FromHex(0xBFFAFF)));
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 88f;
        ps.shapeRadius = 0.3f;
        ps.startSpeed = new FloatRange(7f, 9f);
        ps.startLifetime = new FloatRange(0.3f, 0.45f);
        ps.startSize = new FloatRange(0.1f, 0.16f);
        return ps;
    }

    /// <summary>
    /// The smog's own smoke: broad, soft, pale grey-green puffs rolling up off its crown and thinning out as
    /// they rise, from a row of emitters across its width just behind the front, so no puff drifts out ahead
    /// of the wall and blurs where the danger starts. Faint enough that the car shows through them.
    /// </summary>
    public static void SmogSmoke(Entity at, float width, float behindFront)
    {
        const int emitters = 11;
        var reach = width / emitters * 0.5f;
        for (var i = 0; i < emitters; i++)
        {
            var row = at.CreateChild("Smoke" + i);
            row.transform.localPosition = new Vector3(-width * 0.5f + reach * (2 * i + 1), 0f, -behindFront - reach);
            row.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
            var ps = row.AddComponent<ParticleSystem>();
            ps.shape = ParticleShape.Cone;
            ps.shapeAngle = 25f;
            ps.shapeRadius = reach;
            ps.emissionRate = 9f;
            ps.maxParticles = 40;
            ps.startSpeed = new FloatRange(0.5f, 1.4f);
            ps.startLifetime = new FloatRange(2.4f, 3.6f);
            ps.startSize = new FloatRange(2.2f, 4f);
            ps.startColor = new ColorRange(new Color(0.48f, 0.5f, 0.38f, 0.55f), new Color(0.7f, 0.72f, 0.56f, 0.45f));
            ps.gravityModifier = -0.04f;
            ps.simulationSpace = ParticleSimulationSpace.World;
            ps.sizeOverLifetime = LifetimeCurve.Linear(0.7f, 1.7f);
            ps.colorOverLifetime = new LifetimeGradient(new GradientKey(0f, Color.white.WithAlpha(0f)), new GradientKey(0.25f, Color.white), new GradientKey(1f, Color.white.WithAlpha(0f)));
            ps.material = smoke;
        }
    }

    public const string ImpactEffectsName = "ImpactEffects";

    /// <summary>
    /// What flies off when the car hits something: hot sparks off rock, metal and walls, splinters off wood,
    /// green bits off a cactus. One emitter of each, moved to the point of each hit and burst there; the
    /// pieces fly in the world, so the car drives out of them.
    /// </summary>
    public static Entity ImpactEffects()
    {
        var root = Entity.CreateTemplate(ImpactEffectsName);
        // Sized for the chase camera high above: smaller bits vanish at that distance.
        // Hot yellow to orange: pale sparks were lost against a cream car and the snow, and the strongest
        // yellows still stand out on the desert's sand.
        // Hard-cored stars, not soft dots: a soft dot of spark yellow melts into the sand.
        var sparks = Debris(root, "Sparks", 48, new ColorRange(Color.FromHex(0xFFE830), Color.FromHex(0xFF7A10)), sparkMaterial);
        sparks.startSpeed = new FloatRange(6f, 12f);
        sparks.startLifetime = new FloatRange(0.4f, 0.75f);
        sparks.startSize = new FloatRange(0.5f, 0.85f);
        sparks.sizeOverLifetime = LifetimeCurve.Linear(1f, 0.15f);
        sparks.gravityModifier = 1.2f;
        var chips = Debris(root, "Chips", 32, new ColorRange(Color.FromHex(0xB98A55), Color.FromHex(0x6E4A2A)), chipMaterial);
        chips.startSpeed = new FloatRange(3f, 6.5f);
        var bits = Debris(root, "CactusBits", 28, new ColorRange(Color.FromHex(0x8ED06A), Color.FromHex(0x3E7A34)), chipMaterial);
        bits.startSpeed = new FloatRange(2.5f, 5.5f);
        root.AddComponent<Vehicle.ImpactEffects>();
        return root;
    }

    private static readonly Material chipMaterial = new(Color.white, "Chips") { lit = false };
    private static readonly Material sparkMaterial = new(Color.white, "Sparks") { lit = false, mainTexture = SparkTexture() };

    /// <summary>A spark's shape: a solid core with four thin rays, so each reads as a point of light at the chase camera's distance.</summary>
    public static Texture2D SparkTexture()
    {
        const int size = 32;
        var texture = new Texture2D(size, size, "Spark");
        var texels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = Math.Abs((x + 0.5f) / size - 0.5f) * 2f;
                var v = Math.Abs((y + 0.5f) / size - 0.5f) * 2f;
                var r = MathF.Sqrt(u * u + v * v);
                var core = Math.Clamp((0.42f - r) / 0.08f, 0f, 1f);
                var rays = Math.Max(Math.Clamp(1f - v / 0.09f, 0f, 1f), Math.Clamp(1f - u / 0.09f, 0f, 1f)) * Math.Clamp(1f - r, 0f, 1f);
                var a = Math.Max(core, rays);
                // Whiter towards the middle, so a spark is hottest at its heart.
                texels[y * size + x] = new Color(1f, 1f, 1f - 0.2f * r, a);
            }
        }
        texture.SetPixels(texels);
        texture.Apply();
        return texture;
    }

    private static ParticleSystem Debris(Entity root, string name, int count, ColorRange colours, Material material)
    {
        var emitter = root.CreateChild(name);
        // Thrown up and out of the point of impact: a burst every way out of a ball sends half of it into the
        // ground and most of the rest behind the car, out of the high camera's sight.
        emitter.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = emitter.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.emissionRate = 0f;
        ps.maxParticles = count * 3;
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 65f;
        ps.shapeRadius = 0.25f;
        ps.startLifetime = new FloatRange(0.5f, 0.9f);
        ps.startSize = new FloatRange(0.2f, 0.34f);
        ps.startColor = colours;
        ps.gravityModifier = 1f;
        ps.drag = 0.5f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.sizeOverLifetime = LifetimeCurve.Linear(1f, 0.4f);
        ps.colorOverLifetime = LifetimeGradient.FadeOut(Color.white);
        ps.material = material;
        return ps;
    }

    private static ParticleSystem Burst(Entity at, int count, ColorRange colours)
    {
        var ps = at.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 1f;
        ps.emissionRate = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, count) };
        ps.maxParticles = count;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.4f;
        ps.startLifetime = new FloatRange(0.6f, 1.1f);
        ps.startSize = new FloatRange(0.14f, 0.28f);
        ps.startColor = colours;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.sizeOverLifetime = LifetimeCurve.Linear(1f, 0.2f);
        ps.colorOverLifetime = LifetimeGradient.FadeOut(Color.white);
        ps.material = glow;
        return ps;
    }
}

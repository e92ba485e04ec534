using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Vehicle;
using Smogrun.Game.World;

namespace Smogrun.Game.Scenes;

/// <summary>
/// The run's actors built from the shared models: the killer smog that chases the car, the pooled person
/// waiting at the roadside, the speed pickup and the screen's wind-speed effect.
/// </summary>
public static class RunSceneActors
{
    /// <summary>Where the smog waits, hidden, until the car is 20 units down the road.</summary>
    public const float SmogStartZ = -18f;

    /// <summary>The smog's front marker, ahead of its root: the car must keep ahead of this.</summary>
    public const float FrontLead = 2f;

    /// <summary>The deadly volume ends this far ahead of the root (behind it, when negative), behind the front, so a car whose middle the front has just reached still has a moment to get away: the car is caught when the volume meets its tail.</summary>
    public const float KillEdge = -0.8f;

    /// <summary>The wall's forward push per frame-fraction once its front is past the car: 3 × this units a second.</summary>
    public const float SmokeSpeed = 0.6f;

    /// <summary>Distance at which a person turns to watch the car and waves.</summary>
    public const float PersonReach = 16f;

    public const string DeathTag = "Death";
    public const string BoosterTag = "Booster";

    private static readonly Material effects = new(Color.white, "Effects") { lit = false };
    private static readonly Material smog = new(Color.white, "Smog") { shading = MeshShading.Flat };

    /// <summary>The smog wall across the road band, with its front marker, deadly volume, churning puffs and particles.</summary>
    public static FollowCarZ Smog(Transform player)
    {
        var models = ModelLibrary.shared;
        var root = new Entity("KillerSmog");
        root.transform.position = new Vector3((RunWorld.LeftEdgeX + RunWorld.RightEdgeX) * 0.5f, 0f, SmogStartZ);
        var follow = root.AddComponent<FollowCarZ>();
        follow.player = player;
        follow.SmokeSpeed = SmokeSpeed;

        var front = root.CreateChild("SmogFront");
        front.transform.localPosition = new Vector3(0f, 0f, FrontLead);
        follow.limit = front.transform;

        var wall = root.CreateChild("SmogWall");
        wall.tag = DeathTag;
        var body = wall.AddComponent<MeshRenderer>();
        body.mesh = models.smogWall;
        body.sharedMaterial = smog;
        // Deep enough to swallow the car, short enough never to reach the Destroyer 60 units behind the car.
        const float depth = 14f;
        var kill = wall.AddComponent<BoxCollider>();
        kill.isTrigger = true;
        kill.center = new Vector3(0f, SmogModels.wallHeight * 0.5f, (KillEdge - depth) * 0.5f);
        kill.size = new Vector3(SmogModels.wallWidth + 20f, SmogModels.wallHeight + 4f, depth + KillEdge);
        // Lumps further back fill the view over the wall, so the smog reads as deep, not as a curtain.
        for (var i = 0; i < 10; i++)
        {
            var lump = wall.CreateChild("Lump" + i);
            lump.transform.localPosition = new Vector3(-19f + i * 4.2f, 5.5f + (i % 3) * 1.3f, -4f - (i % 2) * 2.5f);
            lump.transform.localScale = new Vector3(2.4f, 2.2f, 2.4f);
            var r = lump.AddComponent<MeshRenderer>();
            r.mesh = models.smogLumps[i % models.smogLumps.Count];
            r.sharedMaterial = smog;
        }
        for (var i = 0; i < 14; i++) Puff(wall, root.transform, i, models);
        follow.killerSmog = wall;

        var particles = root.CreateChild("SmokeParticles");
        particles.transform.localPosition = new Vector3(0f, 0.5f, 1f);
        particles.transform.localRotation = Quaternion.Euler(-70f, 0f, 0f);
        var ps = particles.AddComponent<ParticleSystem>();
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 35f;
        ps.shapeRadius = SmogModels.wallWidth * 0.45f;
        ps.startSpeed = new FloatRange(1.5f, 3.5f);
        ps.startLifetime = new FloatRange(1.2f, 2.4f);
        ps.startSize = new FloatRange(0.8f, 1.8f);
        ps.startColor = new ColorRange(Color.FromHex(0x3A3142, 0.8f), Color.FromHex(0x5B4E5E, 0.7f));
        ps.colorOverLifetime = LifetimeGradient.FadeOut(Color.white);
        ps.sizeOverLifetime = LifetimeCurve.Linear(0.6f, 1.6f);
        ps.emissionRate = 40f;
        ps.maxParticles = 120;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.material = effects;
        follow.smokeParticles = particles;
        return follow;
    }

    // A smoke sprite: a flat puff that swells and turns through one cycle, then SmokeEffect gives it a new depth.
    private static void Puff(Entity wall, Transform zPos, int i, ModelLibrary models)
    {
        var puff = wall.CreateChild("Puff" + i);
        puff.transform.localPosition = new Vector3(-20f + i * 3.1f, 1.5f + (i * 7 % 5) * 1.4f, 1f);
        var r = puff.AddComponent<MeshRenderer>();
        r.mesh = models.smogPuffs[i % models.smogPuffs.Count];
        r.sharedMaterial = smog;
        var cycle = 2.2f + (i % 4) * 0.35f;
        var clip = new AnimationClip(SmokeEffect.SmokeState)
            .AnimateScale("", (0f, new Vector3(1.4f, 1.4f, 1.4f)), (cycle * 0.5f, new Vector3(2.4f, 2.1f, 1.6f)), (cycle, new Vector3(1.4f, 1.4f, 1.4f)))
            .AnimateRotation("", (0f, new Vector3(0f, 0f, 0f)), (cycle, new Vector3(0f, 0f, i % 2 == 0 ? 90f : -90f)));
        var controller = new AnimatorController("Smoke").AddFloat(SmokeEffect.OffsetParameter);
        controller.defaultState = controller.AddState(SmokeEffect.SmokeState, clip);
        puff.AddComponent<Animator>().controller = controller;
        puff.AddComponent<SmokeEffect>().zPos = zPos;
    }

    /// <summary>The pooled person: a figure that idles, turns and waves as the car comes near, a trigger to be saved by, and the "PS" save effect.</summary>
    public static Entity Person(int outfit)
    {
        var root = Entity.CreateTemplate(PoolKeys.Person);
        root.layer = PoolKeys.PooledLayer;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0.9f, 0f);
        trigger.size = new Vector3(1.4f, 1.8f, 1.4f);
        var parts = ModelLibrary.shared.people[outfit % ModelLibrary.shared.people.Count];
        foreach (var part in parts) TemplateKit.Visual(root, part.name, part.mesh, part.localPosition, part.localRotation);
        var armLeft = parts[2].name;
        var armRight = parts[3].name;

        var idle = new AnimationClip("Idle", loop: true)
            .AnimateRotation(armLeft, (0f, new Vector3(0f, 0f, -6f)), (0.8f, new Vector3(0f, 0f, -12f)), (1.6f, new Vector3(0f, 0f, -6f)))
            .AnimateRotation(armRight, (0f, new Vector3(0f, 0f, 6f)), (0.8f, new Vector3(0f, 0f, 12f)), (1.6f, new Vector3(0f, 0f, 6f)));
        var wave = new AnimationClip("Wave", loop: true)
            .AnimateRotation(armLeft, (0f, new Vector3(0f, 0f, -150f)), (0.25f, new Vector3(0f, 0f, -120f)), (0.5f, new Vector3(0f, 0f, -150f)))
            .AnimateRotation(armRight, (0f, new Vector3(0f, 0f, 150f)), (0.25f, new Vector3(0f, 0f, 120f)), (0.5f, new Vector3(0f, 0f, 150f)))
            .AnimatePosition("", (0f, Vector3.zero), (0.25f, new Vector3(0f, 0.12f, 0f)), (0.5f, Vector3.zero));
        var controller = new AnimatorController("Person").AddBool(Actors.Person.PlayerNearParameter);
        var idleState = controller.AddState("Idle", idle);
        var waveState = controller.AddState("Wave", wave);
        controller.defaultState = idleState;
        idleState.AddTransition(waveState).WhenBool(Actors.Person.PlayerNearParameter, true);
        waveState.AddTransition(idleState).WhenBool(Actors.Person.PlayerNearParameter, false);
        root.AddComponent<Animator>().controller = controller;

        var effect = root.CreateChild(Actors.Person.EffectName);
        effect.transform.localPosition = new Vector3(0f, 1f, 0f);
        Sparkles(effect, new ColorRange(Color.FromHex(0xFFE45C), Color.FromHex(0x7CF7FF)), 40);
        root.AddComponent<Person>().dist = PersonReach;
        return root;
    }

    /// <summary>The speed pickup: glowing chevrons over a disc, a trigger tagged "Booster", and two "PS" effects; a template of its own, or a child of <paramref name="parent"/>.</summary>
    public static Entity Booster(Entity? parent = null)
    {
        var root = parent is null ? Entity.CreateTemplate("Booster") : parent.CreateChild("Booster");
        root.tag = BoosterTag;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0.7f, 0f);
        trigger.size = new Vector3(2f, 1.4f, 1.6f);
        var parts = ModelLibrary.shared.boost;
        foreach (var part in parts) TemplateKit.Visual(root, part.name, part.mesh, part.localPosition, part.localRotation, effects);
        var bob = new AnimationClip("Bob", loop: true)
            .AnimatePosition(parts[0].name, (0f, parts[0].localPosition), (0.6f, parts[0].localPosition + new Vector3(0f, 0.25f, 0f)), (1.2f, parts[0].localPosition));
        var controller = new AnimatorController("Booster");
        controller.defaultState = controller.AddState("Bob", bob);
        root.AddComponent<Animator>().controller = controller;

        var burst = root.CreateChild(Vehicle.Booster.EffectName);
        burst.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        var ps = Sparkles(burst, new ColorRange(PickupModels.boostCore, PickupModels.boostEdge), 36);
        var ring = root.CreateChild(Vehicle.Booster.EffectName);
        ring.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        ring.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var wind = Sparkles(ring, new ColorRange(Color.white, PickupModels.boostCore), 24);
        wind.shapeAngle = 80f;
        wind.startSpeed = new FloatRange(5f, 8f);
        var booster = root.AddComponent<Booster>();
        booster.ps = ps;
        booster.cameraWind = wind;
        return root;
    }

    /// <summary>Streaks rushing past the camera after a speed pickup; found by the name "WindSpeed".</summary>
    public static ParticleSystem WindSpeed(Entity camera)
    {
        var e = camera.CreateChild("WindSpeed");
        e.transform.localPosition = new Vector3(0f, 0f, 9f);
        e.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        var ps = e.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 0.8f;
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 12f;
        ps.shapeRadius = 4f;
        ps.startSpeed = new FloatRange(14f, 20f);
        ps.startLifetime = new FloatRange(0.35f, 0.6f);
        ps.startSize = new FloatRange(0.05f, 0.1f);
        ps.startColor = new ColorRange(Color.white.WithAlpha(0.8f), PickupModels.boostCore.WithAlpha(0.6f));
        ps.emissionRate = 90f;
        ps.maxParticles = 80;
        ps.material = effects;
        return ps;
    }

    private static ParticleSystem Sparkles(Entity e, ColorRange colors, int count)
    {
        var ps = e.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 0.6f;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.3f;
        ps.startSpeed = new FloatRange(2f, 4.5f);
        ps.startLifetime = new FloatRange(0.4f, 0.8f);
        ps.startSize = new FloatRange(0.12f, 0.25f);
        ps.startColor = colors;
        ps.gravityModifier = 0.4f;
        ps.emissionRate = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, count) };
        ps.maxParticles = count;
        ps.colorOverLifetime = LifetimeGradient.FadeOut(Color.white);
        ps.material = effects;
        return ps;
    }
}

using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Content.Models;

namespace Smogrun.Game.Content.Templates;

/// <summary>
/// The killer smog: a dark wall of lumps across the whole road band with a trigger volume tagged "Death",
/// churning smoke sprites along its front, rolling smoke particles and the front marker. The root carries
/// <see cref="FollowCarZ"/> with its parts filled in; the scene gives it the player. The wall faces +z,
/// centred on the root's x, with its front at the root's z.
/// </summary>
public static class SmogTemplate
{
    public const string Name = "KillerSmog";
    public const string DeathTag = "Death";
    public const string WallName = "SmogWall";
    public const string ParticlesName = "SmokeParticles";
    public const string LimitName = "Limit";

    /// <summary>Smoke sprites strung along the front.</summary>
    public const int SpriteCount = 14;

    /// <summary>How deep the deadly volume reaches behind the front.</summary>
    public const float DeathDepth = 30f;

    private static readonly Material puffs = new(new Color(1f, 1f, 1f, 0.85f), "SmogPuffs") { shading = MeshShading.Flat };

    public static Entity Build()
    {
        var models = ModelLibrary.shared;
        var root = Entity.CreateTemplate(Name);
        var follow = root.AddComponent<FollowCarZ>();

        var limit = root.CreateChild(LimitName);
        limit.transform.localPosition = new Vector3(0f, 0f, 0.5f);
        follow.limit = limit.transform;

        var wall = root.CreateChild(WallName);
        wall.tag = DeathTag;
        // Moved by its transform every frame, so it is a kinematic body that triggers as it goes.
        wall.AddComponent<Rigidbody>().isKinematic = true;
        TemplateKit.Box(wall, new Vector3(0f, SmogModels.wallHeight * 0.5f, -DeathDepth * 0.5f),
            new Vector3(SmogModels.wallWidth, SmogModels.wallHeight, DeathDepth), trigger: true);
        TemplateKit.Visual(wall, "Wall", models.smogWall, Vector3.zero, Quaternion.identity);
        for (var i = 0; i < 8; i++)
        {
            var x = -SmogModels.wallWidth * 0.5f + 3f + i * (SmogModels.wallWidth - 6f) / 7f;
            var lump = TemplateKit.Visual(wall, "Lump" + i, models.smogLumps[i % models.smogLumps.Count],
                new Vector3(x, 6.5f + (i % 3) * 0.8f, -2f), Quaternion.Euler(0f, i * 47f, 0f));
            lump.transform.localScale = new Vector3(2.2f, 1.8f, 2f);
        }
        follow.killerSmog = wall;

        for (var i = 0; i < SpriteCount; i++)
        {
            var x = -SmogModels.wallWidth * 0.5f + 1.5f + i * (SmogModels.wallWidth - 3f) / (SpriteCount - 1);
            var sprite = TemplateKit.Visual(wall, "Smoke" + i, models.smogPuffs[i % models.smogPuffs.Count],
                new Vector3(x, 1.2f + (i * 7 % 5) * 0.7f, 0.5f), Quaternion.identity, puffs);
            sprite.AddComponent<Animator>().controller = ActorAnimations.smoke;
            sprite.AddComponent<SmokeEffect>().zPos = limit.transform;
        }

        var particles = root.CreateChild(ParticlesName);
        particles.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        EffectTemplates.SmogSmoke(particles, SmogModels.wallWidth, behindFront: 0.5f);
        follow.smokeParticles = particles;
        return root;
    }
}

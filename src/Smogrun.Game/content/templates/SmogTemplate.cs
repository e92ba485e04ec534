using System;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Content.Templates;

/// <summary>
/// The killer smog: a soft wall of billows across the whole road band with a trigger volume tagged "Death",
/// see-through billows churning over its crown and front, pale smoke sprites along its front, smoke rolling
/// up off its top and the front marker. The root carries <see cref="FollowCarZ"/> with its parts filled in;
/// the scene gives it the player. The wall faces +z, centred on the root's x, with its front at the root's z.
/// </summary>
public static class SmogTemplate
{
    public const string Name = "KillerSmog";
    public const string WallName = "SmogWall";
    public const string ParticlesName = "SmokeParticles";
    public const string LimitName = "Limit";
    public const string SpriteDepthName = "SpriteDepth";

    /// <summary>
    /// Where the sprites' depth marker sits behind the front. <see cref="SmokeEffect"/> puts a sprite from 8
    /// behind to 2 ahead of its marker, so from here every sprite stays within the wall.
    /// </summary>
    public const float SpriteDepthZ = -2.5f;

    /// <summary>Smoke sprites strung along the front.</summary>
    public const int SpriteCount = 14;

    /// <summary>How deep the deadly volume reaches behind the front.</summary>
    public const float DeathDepth = 30f;

    /// <summary>Billows over the crown and front: rows of (z, height, count), pale and see-through.</summary>
    private static readonly (float z, float y, int count)[] billowRows = { (-1.4f, 3f, 11), (-4.2f, 6.2f, 8), (-7.8f, 7.2f, 7) };

    /// <summary>Seconds of one churn cycle; every billow turns round once per cycle.</summary>
    public const float ChurnPeriod = 6f;

    // Unlit with its shading baked in, so the smog reads as soft haze and never as sunlit, faceted rock.
    private static readonly Material body = new(Color.white, "SmogBody") { shading = MeshShading.Smooth, lit = false };
    private static readonly Material haze = new(new Color(1f, 1f, 1f, 0.99f), "SmogHaze") { shading = MeshShading.Smooth, lit = false };

    private static readonly AnimatorController churn = Churn();

    public static Entity Build()
    {
        var models = ModelLibrary.shared;
        var root = Entity.CreateTemplate(Name);
        var follow = root.AddComponent<FollowCarZ>();

        var limit = root.CreateChild(LimitName);
        limit.transform.localPosition = new Vector3(0f, 0f, 0.5f);
        follow.limit = limit.transform;
        // The sprites have a marker of their own: the scene may move the front marker ahead of the wall, and
        // sprites placed around it would hang over the road ahead of the smog like stains on the ground.
        var spriteDepth = root.CreateChild(SpriteDepthName);
        spriteDepth.transform.localPosition = new Vector3(0f, 0f, SpriteDepthZ);

        var wall = root.CreateChild(WallName);
        wall.tag = Tags.Death;
        // Moved by its transform every frame, so it is a kinematic body that triggers as it goes.
        wall.AddComponent<Rigidbody>().isKinematic = true;
        TemplateKit.Box(wall, new Vector3(0f, SmogModels.wallHeight * 0.5f, -DeathDepth * 0.5f),
            new Vector3(SmogModels.wallWidth, SmogModels.wallHeight, DeathDepth), trigger: true);
        TemplateKit.Visual(wall, "Wall", models.smogWall, Vector3.zero, Quaternion.identity, body);
        var n = 0;
        var row = 0;
        foreach (var (z, y, count) in billowRows)
        {
            // The front row churns dark and sickly at the foot of the wall; the rows behind make its pale crown.
            var first = row++ == 0 ? 0 : SmogModels.sootyLumps;
            var kinds = row == 1 ? SmogModels.sootyLumps : models.smogLumps.Count - SmogModels.sootyLumps;
            for (var i = 0; i < count; i++, n++)
            {
                var billow = TemplateKit.Visual(wall, BillowName(n), models.smogLumps[first + n % kinds], Billow(n, z, y, count, i).position, Quaternion.identity, haze);
                billow.transform.localScale = Billow(n, z, y, count, i).scale;
            }
        }
        wall.AddComponent<Animator>().controller = churn;
        follow.killerSmog = wall;

        for (var i = 0; i < SpriteCount; i++)
        {
            var x = -SmogModels.wallWidth * 0.5f + 1.5f + i * (SmogModels.wallWidth - 3f) / (SpriteCount - 1);
            var sprite = TemplateKit.Visual(wall, "Smoke" + i, models.smogPuffs[i % models.smogPuffs.Count],
                new Vector3(x, 2f + (i * 7 % 5) * 0.8f, SpriteDepthZ), Quaternion.identity, haze);
            sprite.AddComponent<Animator>().controller = ActorAnimations.smoke;
            sprite.AddComponent<SmokeEffect>().zPos = spriteDepth.transform;
        }

        var particles = root.CreateChild(ParticlesName);
        particles.transform.localPosition = new Vector3(0f, SmogModels.wallHeight * 0.4f, 0f);
        EffectTemplates.SmogSmoke(particles, SmogModels.wallWidth, behindFront: 0.5f);
        follow.smokeParticles = particles;
        return root;
    }

    public static string BillowName(int n) => "Billow" + n;

    /// <summary>Where billow <paramref name="n"/> rests, the <paramref name="i"/>th of <paramref name="count"/> in its row, and its size.</summary>
    private static (Vector3 position, Vector3 scale) Billow(int n, float z, float y, int count, int i)
    {
        var span = SmogModels.wallWidth - 6f;
        var x = -span * 0.5f + (i + 0.5f) * span / count + (MeshBuilder.Hash01(1300, n) - 0.5f) * 2f;
        var size = (n < billowRows[0].count ? 2.4f : 2.1f) + 0.5f * MeshBuilder.Hash01(1310, n);
        return (new Vector3(x, y + (MeshBuilder.Hash01(1320, n) - 0.5f) * 1.2f, z), new Vector3(size, size * 0.85f, size * 0.8f));
    }

    /// <summary>
    /// Every billow turns once a cycle, one way or the other, while it swells, sags and heaves, each at its own
    /// phase, so the wall boils without ever moving in step.
    /// </summary>
    private static AnimatorController Churn()
    {
        const int keys = 12;
        var clip = new AnimationClip("Churn", loop: true);
        var n = 0;
        foreach (var (z, y, count) in billowRows)
        {
            for (var i = 0; i < count; i++, n++)
            {
                var (position, scale) = Billow(n, z, y, count, i);
                var phase = MeshBuilder.Hash01(1330, n);
                var sway = MeshBuilder.Hash01(1340, n) * 90f;
                var spin = n % 2 == 0 ? 1f : -1f;
                var rotations = new (float, Vector3)[keys + 1];
                var scales = new (float, Vector3)[keys + 1];
                var positions = new (float, Vector3)[keys + 1];
                for (var k = 0; k <= keys; k++)
                {
                    var u = (float)k / keys;
                    var t = u * ChurnPeriod;
                    var a = (u + phase) * 2f * MathF.PI;
                    rotations[k] = (t, new Vector3(0f, sway + phase * 360f + u * 360f * spin, 0f));
                    scales[k] = (t, new Vector3(scale.x * (1f + 0.1f * MathF.Sin(a)), scale.y * (1f + 0.2f * MathF.Sin(a + 2.1f)), scale.z * (1f + 0.1f * MathF.Sin(a + 4.2f))));
                    positions[k] = (t, position + new Vector3(0f, 0.45f * MathF.Sin(a + 3.1f), 0.3f * MathF.Sin(a)));
                }
                var path = BillowName(n);
                clip.AnimateRotation(path, rotations);
                clip.AnimateScale(path, scales);
                clip.AnimatePosition(path, positions);
            }
        }
        var c = new AnimatorController("SmogChurn");
        c.AddState("Churn", clip);
        return c;
    }
}

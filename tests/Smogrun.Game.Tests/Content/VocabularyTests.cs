/*
 * Reads the built assemblies for the constant strings passed to sound and tag calls, and checks
 * them against the names the game registers or sets. The three predicates pick which calls and
 * stores count, and ConstantArguments returns the strings it finds at them. TemplateTags supplies
 * the other half of the tag check by building the content and walking its entities with Tree.
 * Since a reader that finds nothing would pass every such check, minimum counts and a method with
 * planted misspellings test the reader itself.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Content;

/// <summary>
/// The names the game's parts agree on: every sound asked for is one the sound list registers, and every
/// tag compared is one some template or component sets. A misspelt name compiles and passes every test
/// of the part that uses it, and only the feature falls silent; these tests read the built game instead.
/// </summary>
public sealed class VocabularyTests
{
    /// <summary>
    /// One type from each assembly is enough to name it; a call in an assembly outside this array
    /// is not checked.
    /// </summary>
    private static readonly Assembly[] shipped = { typeof(AudioManager).Assembly, typeof(global::Smogrun.Desktop.DesktopHost).Assembly, typeof(global::Smogrun.Program).Assembly };

    /// <summary>
    /// A sound method missing from this set is skipped by the reader, so a wrong name passed to it
    /// would go unnoticed. Using nameof makes a renamed method a compile error here.
    /// </summary>
    private static readonly HashSet<string> byNameSoundOps = new(StringComparer.Ordinal)
    {
        nameof(AudioManager.Play), nameof(AudioManager.PlayOneShot), nameof(AudioManager.mute), nameof(AudioManager.UnMute),
        nameof(AudioManager.SetVolume), nameof(AudioManager.SetPitch), nameof(AudioManager.AudioClipLength),
    };

    private static bool IsSoundCall(MemberInfo m) => m.DeclaringType == typeof(AudioManager) && byNameSoundOps.Contains(m.Name);

    /// <summary>
    /// The `or` patterns join the three names before &amp;&amp; and || apply, so this reads as an
    /// Entity method with one of those names, or Component's CompareTag.
    /// </summary>
    private static bool IsTagLookup(MemberInfo m) =>
        m.DeclaringType == typeof(Entity) && m.Name is nameof(Entity.CompareTag) or nameof(Entity.FindWithTag) or nameof(Entity.FindAllWithTag)
        || m.DeclaringType == typeof(Component) && m.Name == nameof(Component.CompareTag);

    /// <summary>
    /// Entity's tag is a field and Component's is a property, so a store appears either as a field
    /// write or as a call to the setter, set_tag.
    /// </summary>
    private static bool IsTagStore(MemberInfo m) =>
        m is FieldInfo { Name: nameof(Entity.tag) } f && f.DeclaringType == typeof(Entity)
        || m is MethodInfo { Name: "set_tag" } s && s.DeclaringType == typeof(Component);

    [Fact]
    public void Every_sound_the_game_asks_for_is_one_its_sound_list_registers()
    {
        var uses = ConstantArguments.Find(shipped, IsSoundCall, out _);
        // The menu, the run and the actors ask for sounds by fixed name in some fifty places.
        Assert.True(uses.Count >= 40, $"only {uses.Count} sound requests were read; the reader has lost its way");
        var registered = SoundList.Build().Select(s => s.name).ToHashSet(StringComparer.Ordinal);
        // Both sides are sets, so order and repeats do not matter, but a name found on only one
        // side fails.
        Assert.Equal(SoundNames.All.ToHashSet(StringComparer.Ordinal), registered);
        Assert.DoesNotContain(uses, u => !registered.Contains(u.Value));
    }

    [Fact]
    public void Every_tag_the_game_compares_is_one_a_template_or_a_component_sets()
    {
        var compared = ConstantArguments.Find(shipped, IsTagLookup, out _);
        var stored = ConstantArguments.Find(shipped, IsTagStore, out _);
        Assert.True(compared.Count >= 15, $"only {compared.Count} tag comparisons were read; the reader has lost its way");

        // A tag may come from a built template or from code that assigns it while the game runs;
        // either is enough for a comparison to be able to match.
        var set = TemplateTags().Concat(stored.Select(u => u.Value)).ToHashSet(StringComparer.Ordinal);
        Assert.DoesNotContain(compared, u => !set.Contains(u.Value));
        // Untagged and the main camera's tag belong to the engine and are not in Tags.All, so they
        // are added before unknown names are looked for.
        var known = Tags.All.Append(Entity.Untagged).Append(Camera.MainCameraTag).ToHashSet(StringComparer.Ordinal);
        Assert.DoesNotContain(compared.Concat(stored), u => !known.Contains(u.Value));
        // The reverse check: a listed tag that no template or code sets fails too.
        Assert.All(Tags.All, t => Assert.Contains(t, set));
    }

    [Fact]
    public void A_misspelt_sound_or_tag_is_caught()
    {
        // Misspelt is private and static, so both binding flags are needed for reflection to find
        // it.
        var planted = typeof(VocabularyTests).GetMethod(nameof(Misspelt), BindingFlags.NonPublic | BindingFlags.Static)!;
        var unresolved = 0;
        var sounds = ConstantArguments.FindIn(planted, IsSoundCall, ref unresolved);
        var tags = ConstantArguments.FindIn(planted, IsTagLookup, ref unresolved).Concat(ConstantArguments.FindIn(planted, IsTagStore, ref unresolved));
        // "engine" is the value of SoundNames.Engine, so a named constant is read like a literal,
        // even with a computed volume after it.
        Assert.Equal(new[] { "switchVehicleSound", "engine" }, sounds.Select(u => u.Value));
        Assert.DoesNotContain("switchVehicleSound", SoundNames.All);
        // Lookups are joined before stores, hence this order. Both differ from the real tags,
        // "Booster" and "wood", only in the case of a letter.
        Assert.Equal(new[] { "booster", "Wood" }, tags.Select(u => u.Value));
        Assert.All(tags, u => Assert.DoesNotContain(u.Value, Tags.All));
        // The count is passed by ref through all three searches, so one unread argument in any of
        // them fails here.
        Assert.Equal(0, unresolved);
    }

    // Never run: read by the test above as the game's own code is read.
    private static void Misspelt(AudioManager audio, Entity e, float volume)
    {
        audio.Play("switchVehicleSound", false);
        audio.SetVolume(SoundNames.Engine, volume * 0.5f);
        if (e.CompareTag("booster")) e.tag = "Wood";
    }

    [Fact]
    public void Tags_and_layers_keep_the_values_the_templates_and_stored_scenes_use()
    {
        Assert.Equal(new[] { "Player", "Death", "WinTrigger", "Booster", "ground", "wood", "cactus", "PooledObject" }, Tags.All);
        Assert.Equal((4, 8, 9, 12), (Layers.Water, Layers.Car, Layers.SilentObstacle, Layers.Pooled));
    }

    [Fact]
    public void The_engine_names_no_game_the_game_names_itself()
    {
        var named = ConstantArguments.Strings(typeof(GameLoop).Assembly).Where(u => u.Value.Contains("smogrun", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(named);
        Assert.Equal(("smogrun.log", "smogrun.lock", "SMOGRUN_DATA_DIR"),
            (GameIdentity.App.LogFileName, GameIdentity.App.LockFileName, GameIdentity.App.DataDirectoryVariable));
    }

    /// <summary>
    /// Gathers the root of every template and yields the tag of each entity beneath it. OfType
    /// drops pools whose template is null.
    /// </summary>
    private static IEnumerable<string> TemplateTags()
    {
        var world = WorldContent.Build(PersonTemplate.Build());
        var roots = new List<Entity>();
        roots.AddRange(CarTemplates.BuildAll());
        roots.Add(PickupTemplate.Build());
        roots.Add(SmogTemplate.Build());
        foreach (var array in new[] { world.straightRoad, world.curvedRoad, world.nonRoad, world.cityStraightRoad, world.cityCurvedRoad, world.cityNonRoad, world.startRoad, world.startMeshes, world.ends, world.sides })
        {
            roots.AddRange(array);
        }
        roots.AddRange(world.pools.Select(p => p.template).OfType<Entity>());
        roots.AddRange(world.props.SelectMany(p => p.Values));
        if (world.windTrail is not null) roots.Add(world.windTrail);
        if (world.backdrop is not null) roots.Add(world.backdrop);
        return roots.SelectMany(Tree).Select(e => e.tag);
    }

    /// <summary>
    /// Yields the root, then each child's subtree, depth first. Only transform children are
    /// followed, so a template held in a component's field must be among the roots to be seen.
    /// </summary>
    private static IEnumerable<Entity> Tree(Entity root)
    {
        yield return root;
        foreach (var child in root.transform.children)
        {
            foreach (var e in Tree(child.entity)) yield return e;
        }
    }
}

/*
 * Reads the game assembly by reflection and checks how its types are placed and named, so a new
 * type is covered without being listed here.
 */
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Xunit;

namespace Smogrun.Game.Tests.Content;

/// <summary>Folders say what they hold: components live in the subsystems, content and scenes only build.</summary>
public sealed class LayoutTests
{
    [Theory]
    [InlineData("Smogrun.Game.Content")]
    [InlineData("Smogrun.Game.Scenes")]
    public void No_component_lives_among_the_builders(string builders)
    {
        var components = typeof(AudioManager).Assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t));
        // The added dot keeps the prefix to real sub-namespaces: "Smogrun.Game.Content.Models"
        // matches, a namespace "Smogrun.Game.Contents" would not.
        Assert.DoesNotContain(components, t => t.Namespace == builders || t.Namespace!.StartsWith(builders + ".", System.StringComparison.Ordinal));
    }

    [Fact]
    public void No_two_types_of_the_game_share_a_name()
    {
        // Names are compared without their namespace; nested types are left out, since their outer
        // type tells them apart.
        var names = typeof(AudioManager).Assembly.GetTypes().Where(t => !t.IsNested && !t.Name.StartsWith('<')).GroupBy(t => t.Name);
        Assert.DoesNotContain(names, g => g.Count() > 1);
    }
}

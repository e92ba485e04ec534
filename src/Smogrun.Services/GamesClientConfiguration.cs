using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>How the games-service client is set up. The game sets no options, so the defaults apply.</summary>
public sealed class GamesClientConfiguration
{
    private GamesClientConfiguration()
    {
    }

    /// <summary>A configuration with every option at its default.</summary>
    public static GamesClientConfiguration CreateDefault() => new();
}

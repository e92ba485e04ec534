using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>What an advert load asks the network for. The game asks for nothing in particular.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    /// <summary>A request with no targeting, keywords or extras.</summary>
    public static AdRequest CreateEmpty() => new();
}

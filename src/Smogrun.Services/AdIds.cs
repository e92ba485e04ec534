using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>Checks the form of the advert networks' identifiers, so a mistyped one is reported instead of silently never filling.</summary>
public static class AdIds
{
    /// <summary>"ca-app-pub-" + 16 digits + "~" + 10 digits: 38 characters.</summary>
    public static bool IsAppId(string? id) => HasForm(id, '~');

    /// <summary>"ca-app-pub-" + 16 digits + "/" + 10 digits: 38 characters.</summary>
    public static bool IsAdUnitId(string? id) => HasForm(id, '/');

    /// <summary>The video-advert service's game identifier: 7 decimal digits.</summary>
    public static bool IsGameId(string? id) => id is { Length: 7 } && AllDigits(id, 0, 7);

    private static bool HasForm(string? id, char separator)
    {
        const string prefix = "ca-app-pub-";
        if (id is null || id.Length != 38 || !id.StartsWith(prefix, System.StringComparison.Ordinal)) return false;
        return AllDigits(id, 11, 16) && id[27] == separator && AllDigits(id, 28, 10);
    }

    private static bool AllDigits(string s, int from, int count)
    {
        for (var i = from; i < from + count; i++)
        {
            if (s[i] < '0' || s[i] > '9') return false;
        }
        return true;
    }
}

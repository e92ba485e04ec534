using System;
using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>
/// The mobile-advert network's client. It has to be initialised with the app's identifier before adverts
/// are loaded; loads made before that fail with a message.
/// </summary>
public static class MobileAds
{
    /// <summary>The identifier the client was initialised with in this loop, or null.</summary>
    public static string? appId => hub.mobileAppId;

    private static ServiceHub hub => ServiceHub.Current;

    public static void Initialize(string appId)
    {
        if (!AdIds.IsAppId(appId))
        {
            Log.Warning($"Mobile adverts: \"{appId}\" is not an app identifier of the form ca-app-pub-<16 digits>~<10 digits>; adverts will not load.");
            return;
        }
        hub.mobileAppId = appId;
        Log.Info($"Mobile adverts initialised for {appId}" + (hub.options.noAds ? " (adverts switched off)" : ""));
    }

    /// <summary>Why a load failed, as the client words it.</summary>
    internal const string NotInitialised = "The advert client has not been initialised.";
    internal const string NetworkError = "Network error.";
    internal const string NoFill = "No fill.";

    internal static string? CheckReady(string adUnitId)
    {
        if (hub.mobileAppId is null) return NotInitialised;
        if (!AdIds.IsAdUnitId(adUnitId)) return $"\"{adUnitId}\" is not an ad unit identifier.";
        return null;
    }

    internal static bool Fill(out string error)
    {
        if (hub.options.offline)
        {
            error = NetworkError;
            return false;
        }
        if (!hub.DrawFill())
        {
            error = NoFill;
            return false;
        }
        error = "";
        return true;
    }

    internal static float LoadDelay => hub.options.noAds ? 0f : MathF.Max(0f, hub.options.loadDelaySeconds);
}

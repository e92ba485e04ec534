using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>Where the video-advert service places its banner.</summary>
public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}

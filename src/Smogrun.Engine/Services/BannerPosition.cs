namespace Smogrun.Engine.Services;

/// <summary>Where the video-advert service places its banner.</summary>
public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}

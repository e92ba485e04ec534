using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>Receives the video-advert service's notifications, on the main thread.</summary>
public interface IVideoAdListener
{
    void OnPlacementReady(string placementId);

    void OnAdvertStarted(string placementId);

    void OnServiceError(string message);

    void OnAdvertFinished(string placementId, ShowResult result);
}

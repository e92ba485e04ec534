using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>How a video advert ended.</summary>
public enum ShowResult
{
    /// <summary>It could not be played.</summary>
    Failed,

    /// <summary>The player closed it before the end.</summary>
    Skipped,

    /// <summary>It was watched to the end.</summary>
    Finished,
}

namespace Crunchfield.Platform.Ads;

/// <summary>Why an ad could not be loaded or shown.</summary>
public enum AdErrorCode
{
    /// <summary>The ad service has not finished initialising.</summary>
    NotInitialized,

    /// <summary>The request was malformed, for example without an ad unit identifier.</summary>
    InvalidRequest,

    /// <summary>No ad was available for the request.</summary>
    NoFill,

    /// <summary>Show was called before the ad finished loading.</summary>
    NotReady,

    /// <summary>An ad can be shown once; this one already was.</summary>
    AlreadyUsed,

    /// <summary>The ad failed to play.</summary>
    InternalError,
}

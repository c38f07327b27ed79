namespace Crunchfield.Platform.Ads;

/// <summary>Where a rewarded video is in its life: each object loads once and shows at most once.</summary>
public enum RewardedVideoState
{
    New,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    FailedToShow,
    Closed,
    Destroyed,
}

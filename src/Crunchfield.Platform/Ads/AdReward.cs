namespace Crunchfield.Platform.Ads;

/// <summary>What watching a rewarded video earned, as configured for its ad unit.</summary>
public readonly record struct AdReward(string Type, double Amount);

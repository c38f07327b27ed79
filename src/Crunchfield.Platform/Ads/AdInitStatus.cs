namespace Crunchfield.Platform.Ads;

/// <summary>Handed to the initialisation callback once the ad service is ready.</summary>
public sealed record AdInitStatus(bool Ready, string Description);

namespace Crunchfield.Platform.Ads;

/// <summary>A load or show failure, as the ad service reports it.</summary>
public sealed record AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

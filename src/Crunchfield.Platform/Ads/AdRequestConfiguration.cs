namespace Crunchfield.Platform.Ads;

/// <summary>Settings that apply to every ad request of the run.</summary>
public sealed record AdRequestConfiguration
{
    public ChildDirectedTreatment TagForChildDirectedTreatment { get; init; } = ChildDirectedTreatment.Unspecified;
}

namespace Crunchfield.Platform.Ads;

/// <summary>Whether ad requests should be treated as directed at children.</summary>
public enum ChildDirectedTreatment
{
    Unspecified,
    No,
    Yes,
}

namespace Crunchfield.Platform.Ads;

/// <summary>One ad request: targeting keywords and extra parameters, both empty for a default request.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();

    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}

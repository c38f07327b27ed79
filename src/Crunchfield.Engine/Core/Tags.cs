namespace Crunchfield.Engine;

/// <summary>Tag texts the engine itself knows.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}

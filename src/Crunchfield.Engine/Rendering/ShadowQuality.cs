namespace Crunchfield.Engine;

/// <summary>Which shadows the game allows at all, over what each light asks for.</summary>
public enum ShadowQuality
{
    Disable = 0,
    HardOnly = 1,
    All = 2,
}

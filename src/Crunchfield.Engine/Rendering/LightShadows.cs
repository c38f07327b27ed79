namespace Crunchfield.Engine;

/// <summary>The shadows a light casts: none, hard-edged, or softened at the edges.</summary>
public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}

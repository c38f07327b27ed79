namespace Crunchfield.Engine.Persistence;

/// <summary>The three kinds of value the preference store keeps.</summary>
public enum PrefValueType
{
    Int,
    Float,
    String,
}

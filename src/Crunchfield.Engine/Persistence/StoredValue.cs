using System.Globalization;

namespace Crunchfield.Engine.Persistence;

/// <summary>One value of the in-memory map: its type and the matching payload.</summary>
internal readonly struct StoredValue
{
    public readonly PrefValueType Type;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;

    private StoredValue(PrefValueType type, int intValue, float floatValue, string? stringValue)
    {
        Type = type;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public static StoredValue OfInt(int value) => new(PrefValueType.Int, value, 0f, null);

    public static StoredValue OfFloat(float value) => new(PrefValueType.Float, 0, value, null);

    public static StoredValue OfString(string value) => new(PrefValueType.String, 0, 0f, value);

    /// <summary>Same type and same payload; floats compare by bits so NaN equals NaN and -0 differs from 0.</summary>
    public bool SameAs(in StoredValue other) => Type == other.Type && Type switch
    {
        PrefValueType.Int => Int == other.Int,
        PrefValueType.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };

    /// <summary>The value as text in the invariant culture; floats print the shortest text that reads back exactly.</summary>
    public string Format() => Type switch
    {
        PrefValueType.Int => Int.ToString(CultureInfo.InvariantCulture),
        PrefValueType.Float => Float.ToString(CultureInfo.InvariantCulture),
        _ => String!,
    };
}

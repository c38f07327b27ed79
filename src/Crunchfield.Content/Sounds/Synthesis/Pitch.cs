namespace Crunchfield.Content.Sounds.Synthesis;

/// <summary>Note numbers (60 = middle C, 69 = A 440 Hz) to frequencies.</summary>
internal static class Pitch
{
    public static float Hz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A frequency moved by <paramref name="cents"/> hundredths of a semitone.</summary>
    public static float Detune(float hz, float cents) => hz * MathF.Pow(2f, cents / 1200f);
}

using System.Globalization;

namespace Crunchfield.Game.Race;

/// <summary>Race times as the track cards and the race screen show them: minutes, seconds and hundredths, "mm:ss:cc".</summary>
public static class RaceTime
{
    /// <summary>The longest time the format holds.</summary>
    public const float Longest = 99 * 60f + 59.99f;

    public static string Format(float seconds)
    {
        int hundredths = (int)MathF.Floor(Math.Clamp(seconds, 0f, Longest) * 100f + 1e-3f);
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000:00}:{hundredths / 100 % 60:00}:{hundredths % 100:00}");
    }

    /// <summary>Reads a time written by <see cref="Format"/>; false for anything else.</summary>
    public static bool TryParse(string text, out float seconds)
    {
        seconds = 0f;
        var parts = text.Split(':');
        if (parts.Length != 3) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int m)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int s)
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int c)
            || parts[1].Length != 2 || parts[2].Length != 2 || s > 59)
            return false;
        seconds = m * 60f + s + c / 100f;
        return true;
    }
}

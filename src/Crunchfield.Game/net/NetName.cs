using System.Globalization;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Net;

/// <summary>A player's name from another machine, cleaned as the profile name is and kept short.</summary>
public static class NetName
{
    public const string Fallback = "Player";

    public static string Clean(string? name, int maxLength = NetLimits.MaxNameLength)
    {
        string line = DisplayText.OneLine(name).Trim();
        var e = StringInfo.GetTextElementEnumerator(line);
        int count = 0, end = 0;
        while (e.MoveNext())
        {
            if (++count > maxLength) break;
            end = e.ElementIndex + ((string)e.Current).Length;
        }
        line = line[..end].Trim();
        return line.Length == 0 ? Fallback : line;
    }
}

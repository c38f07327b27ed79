using System.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Crunchfield.Desktop.Host;

/// <summary>
/// A short line at the bottom of the window for a few seconds ("Screenshot saved: …"), drawn after the frame's
/// captures so it never shows in a picture.
/// </summary>
internal sealed class Toast
{
    private const double ShownSeconds = 3.0;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private string text = "";
    private double until;

    public void Show(string line)
    {
        text = line;
        until = clock.Elapsed.TotalSeconds + ShownSeconds;
    }

    public void Draw(int width, int height)
    {
        double left = until - clock.Elapsed.TotalSeconds;
        if (left <= 0 || text.Length == 0) return;
        // Readable at any window size: a thirtieth of the height, never under 16 px.
        int size = Math.Max(16, height / 30);
        int textWidth = Raylib.MeasureText(text, size);
        int pad = size / 2;
        int boxWidth = Math.Min(width - 20, textWidth + pad * 2), boxHeight = size + pad * 2;
        int x = (width - boxWidth) / 2, y = height - boxHeight - height / 12;
        // The last half second fades out.
        byte alpha = (byte)(255 * Math.Clamp(left / 0.5, 0, 1));
        Raylib.DrawRectangleRounded(new Rectangle(x, y, boxWidth, boxHeight), 0.3f, 6, new RlColor((byte)10, (byte)12, (byte)16, (byte)(alpha * 0.85)));
        Raylib.DrawText(text, x + pad, y + pad, size, new RlColor((byte)235, (byte)240, (byte)245, alpha));
    }
}

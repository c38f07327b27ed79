/*
 * Paints a 64-pixel image in main memory, each shape covering those before it, then hands it to
 * raylib as the window's icon, so the window must already exist.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Crunchfield.Desktop.Host;

/// <summary>The window's icon, drawn in code: an orange wheel with a dark hub on a charcoal tile.</summary>
internal static class WindowIcon
{
    public static unsafe void Apply()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new RlColor(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(&image, 4, 4, size - 8, size - 8, new RlColor(34, 38, 46, 255));
        var centre = new Vector2(size / 2f, size / 2f);
        Raylib.ImageDrawCircleV(&image, centre, 24, new RlColor(242, 140, 40, 255));
        // Leaves a rim 7 pixels wide (24 − 17) of the orange disc.
        Raylib.ImageDrawCircleV(&image, centre, 17, new RlColor(34, 38, 46, 255));
        Raylib.ImageDrawCircleV(&image, centre, 7, new RlColor(242, 140, 40, 255));
        for (int i = 0; i < 5; i++)
        {
            // Spokes stand 72 degrees apart, the first (i = 0) pointing right.
            float a = i * MathF.Tau / 5f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Raylib.ImageDrawLineEx(&image, centre + dir * 7f, centre + dir * 17f, 4, new RlColor(242, 140, 40, 255));
        }
        Raylib.SetWindowIcon(image);
        // The pixels are unmanaged memory, which the garbage collector does not free.
        Raylib.UnloadImage(image);
    }
}

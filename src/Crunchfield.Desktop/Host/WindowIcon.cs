using Raylib_cs;

namespace Crunchfield.Desktop.Host;

/// <summary>The window's icon: the package's PNG (an orange wheel on a charcoal tile), carried inside the executable.</summary>
internal static class WindowIcon
{
    public static void Apply()
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream("crunchfield.png");
        if (stream is null) return;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Width == 0) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}

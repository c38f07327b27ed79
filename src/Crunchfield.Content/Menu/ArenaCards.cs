using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using StbImageSharp;

namespace Crunchfield.Content.Menu;

/// <summary>
/// The arena cards' pictures: views of the real arenas, baked from the derby's own scene
/// (`bench/Crunchfield.Bench -- bake-arena-cards` under xvfb-run) and kept in this assembly as PNG. A picture is decoded
/// the first time it is drawn, so listing the arenas costs nothing at start-up.
/// </summary>
public static class ArenaCards
{
    /// <summary>The baked size in pixels: the card's picture area at 1920 × 1080.</summary>
    public const int Width = 1100;
    public const int Height = 360;

    /// <summary>The picture's file name for arena <paramref name="number"/> (1 to 5).</summary>
    public static string FileName(int number) => $"arena{number}.png";

    /// <summary>The card picture of arena <paramref name="number"/>, its pixels read on first use.</summary>
    public static Sprite Picture(int number)
    {
        string name = $"Arena{number}";
        var texture = Texture2D.Deferred(Width, Height, name, () => Decode(number, name)).Settings(smooth: true, repeat: false);
        return Sprite.FromTexture(texture);
    }

    private static Texture2D Decode(int number, string name)
    {
        string resource = $"{typeof(ArenaCards).Namespace}.ArenaCards.{FileName(number)}";
        using var stream = typeof(ArenaCards).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The arena card picture '{resource}' is not in the build; bake it with bake-arena-cards.");
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        if (image.Width != Width || image.Height != Height)
            throw new InvalidOperationException($"The arena card picture '{resource}' is {image.Width}x{image.Height}, not {Width}x{Height}; bake it again.");
        var texture = new Texture2D(Width, Height, name);
        // PNG rows run top to bottom, texture rows bottom to top.
        int row = Width * 4;
        for (int y = 0; y < Height; y++) Buffer.BlockCopy(image.Data, y * row, texture.Pixels, (Height - 1 - y) * row, row);
        return texture;
    }
}

using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Content.Catalogue;

/// <summary>
/// One category of the garage catalogue: per item id (the index) its name, coin price, icon and the thing it
/// puts on a car. Item 0 is the free default.
/// </summary>
public sealed class CatalogueShelf<T>
{
    private readonly Lazy<IReadOnlyList<Sprite>> sprites;

    public CatalogueShelf(IReadOnlyList<string> names, IReadOnlyList<int> prices, IReadOnlyList<Texture2D> icons, IReadOnlyList<T> items)
    {
        if (names.Count != prices.Count || names.Count != icons.Count || names.Count != items.Count)
            throw new ArgumentException("Every item needs a name, a price, an icon and its content.");
        Names = names;
        Prices = prices;
        Icons = icons;
        Items = items;
        sprites = new Lazy<IReadOnlyList<Sprite>>(() => icons.Select(i => Sprite.FromTexture(i)).ToArray());
    }

    public IReadOnlyList<string> Names { get; }

    public IReadOnlyList<int> Prices { get; }

    public IReadOnlyList<Texture2D> Icons { get; }

    /// <summary>The icons as whole-texture sprites for the garage's images.</summary>
    public IReadOnlyList<Sprite> Sprites => sprites.Value;

    public IReadOnlyList<T> Items { get; }

    public int Count => Names.Count;
}

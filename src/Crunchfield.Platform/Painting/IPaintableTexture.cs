using Crunchfield.Engine;

namespace Crunchfield.Platform.Painting;

/// <summary>
/// A body part's paintable texture: a base colour under the strokes and decals painted on it, saved and loaded
/// under the part's own save name. Deactivating and activating again rebuilds the texture from the base colour.
/// </summary>
public interface IPaintableTexture
{
    /// <summary>Sets the colour the texture is filled with when it is next rebuilt (alpha is kept as given).</summary>
    void SetBaseColor(Color color);

    /// <summary>Releases the painted texture.</summary>
    void Deactivate();

    /// <summary>Builds the painted texture again, filled with the base colour.</summary>
    void Activate();

    /// <summary>Writes the painting to the data folder under the save name.</summary>
    void Save();

    /// <summary>Reads the saved painting back; with none saved, the texture keeps its base colour.</summary>
    void Load();
}

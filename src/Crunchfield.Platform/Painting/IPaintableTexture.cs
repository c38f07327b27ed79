using Crunchfield.Engine;

namespace Crunchfield.Platform.Painting;

/// <summary>
/// One painted body part as the garage and the play scenes drive it: a paint layer filled with a base colour,
/// painted into by decals, kept on disk under a save name.
/// </summary>
public interface IPaintableTexture
{
    /// <summary>The colour the layer is filled with when it is built or cleared.</summary>
    Color BaseColor { get; set; }

    /// <summary>The name the painting is saved under (one per car); an untrusted text, never a path.</summary>
    string SaveName { get; set; }

    /// <summary>True between <see cref="Activate"/> and <see cref="Deactivate"/>: the layer exists and is shown.</summary>
    bool IsActivated { get; }

    /// <summary>Builds the layer filled with <see cref="BaseColor"/> and shows it on the part; nothing when already active.</summary>
    void Activate();

    /// <summary>Drops the layer and puts the part's own surface back; what was painted and not saved is lost.</summary>
    void Deactivate();

    /// <summary>Fills the layer with <see cref="BaseColor"/> again, removing every decal.</summary>
    void Clear();

    /// <summary>Writes the layer under <see cref="SaveName"/>; false (logged) when it could not be written.</summary>
    bool Save();

    /// <summary>Reads the painting saved under <see cref="SaveName"/> into the layer; a missing or unreadable one leaves the base colour.</summary>
    void Load();

    /// <summary>Removes the painting saved under <see cref="SaveName"/>, if there is one.</summary>
    void DeleteSave();
}

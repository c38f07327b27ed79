using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;
using Crunchfield.Game.Core;

namespace Crunchfield.Content.Scenes;

/// <summary>
/// The long-lived objects every scene relies on. The menu always builds them (a later copy destroys
/// itself); a play scene started on its own (`--scene`) builds them only when they are missing.
/// </summary>
public static class CoreObjects
{
    /// <summary>Builds the player-state keeper (with the catalogue) and the game manager.</summary>
    public static void Create()
    {
        var save = new GameObject("SaveUserData").AddComponent<SaveUserData>();
        GameCatalogue.Fill(save);
        new GameObject("GameManager").AddComponent<GameManager>();
    }

    /// <summary>Creates the long-lived objects when a scene is started without passing through the menu.</summary>
    public static void EnsureCreated()
    {
        if (SaveUserData.instance is null || GameManager.instance is null) Create();
    }
}

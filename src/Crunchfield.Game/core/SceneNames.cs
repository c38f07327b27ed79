namespace Crunchfield.Game.Core;

/// <summary>The names of the game's scenes that more than one part of it loads or tells apart.</summary>
public static class SceneNames
{
    /// <summary>The menu scene: the title, garage and pass screens.</summary>
    public const string Menu = "Menu";

    /// <summary>The scene every derby arena is played in.</summary>
    public const string Derby = "Durby Mode2";
}

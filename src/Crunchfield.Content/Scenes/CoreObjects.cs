using Crunchfield.Content.Catalogue;
using Crunchfield.Content.Screens;
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Game.Progression;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Ads;

namespace Crunchfield.Content.Scenes;

/// <summary>
/// The long-lived objects every scene relies on: the player-state keeper with the catalogue, the game
/// manager, the experience manager, the ad adapter, the tween helper, the time keeper and the analytics start-up. The menu always builds
/// them (a later copy destroys itself); a play scene started on its own (`--scene`) builds the missing ones.
/// </summary>
public static class CoreObjects
{
    public static void Create()
    {
        var save = new GameObject("SaveUserData").AddComponent<SaveUserData>();
        GameCatalogue.Fill(save);
        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("ExpGoldManager").AddComponent<ExpGoldManager>();
        new GameObject("AdNetworkController").AddComponent<AdNetworkController>();
        AdService.Trailer = GameTrailer.Words;
        new GameObject("TweenManager").AddComponent<TweenManager>();
        new GameObject("TimeManager").AddComponent<TimeManager>();
        // Scene-bound: initialising a second time does nothing, so each scene that needs it may carry one.
        new GameObject("Analytics").AddComponent<AnalyticsStartup>();
    }

    /// <summary>Creates the long-lived objects when a scene is started without passing through the menu.</summary>
    public static void EnsureCreated()
    {
        if (SaveUserData.instance is null || GameManager.instance is null || ExpGoldManager.instance is null || AdNetworkController.Instance is null
            || TimeManager.instance is null)
            Create();
    }
}

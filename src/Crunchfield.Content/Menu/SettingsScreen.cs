/*
 * Builds the settings panel by placing the shared settings card on a full menu screen, hands the
 * panel to the controller, and registers it for the settings state with the card's done button.
 */
using Crunchfield.Engine;
using Crunchfield.Game.Settings;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Content.Menu;

/// <summary>The title screen's settings: the shared settings card over the menu.</summary>
public static class SettingsScreen
{
    public static GameObject Build(MenuContext ctx, SoundControl sound)
    {
        var screen = MenuUi.Screen("SettingsPanel", ctx.Canvas);
        var (_, _, done) = SettingsCard.Build(screen.Transform, sound, ctx.Navigation.Settings);
        ctx.Controller.settingsPanel = screen.GameObject;
        ctx.Keys.Register(MenuState.Settings, screen.GameObject, done);
        return screen.GameObject;
    }
}

/*
 * Builds the bar that the menu's screens share and connects it to the objects in the MenuContext.
 * Back calls the navigation directly, while the title starts empty and is handed to a MenuChrome
 * component along with the bar, the Back button and the controller. The context's Controller,
 * Navigation and Keys must exist before Build runs, because it writes to or subscribes to each of
 * them.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>The bar along the top of every menu screen: Back, the screen's title and the coin balance ("CoinBalance").</summary>
public static class MenuTopBar
{
    public static GameObject Build(MenuContext ctx)
    {
        var bar = UiBuilder.Rect("TopBar", ctx.Canvas);
        var shade = UiBuilder.Image("TopShade", bar.Transform, Sprite.VerticalGradient(new Color(0, 0, 0, 0), new Color(0, 0, 0, 0.55f)));
        shade.RaycastTarget = false;
        shade.Band(UiAnchor.TopCenter, 170f);

        var back = UiBuilder.Button("BackButton", bar.Transform, "\u2190  BACK", ButtonStyle.Secondary, 30f);
        back.Place(UiAnchor.TopLeft, 210f, 80f, 48f, -36f);
        back.OnClick.AddListener(ctx.Navigation.Back);

        var title = UiBuilder.Title("ScreenTitle", bar.Transform, "", UiTheme.HeadingSize, TextAnchor.MiddleLeft);
        title.Place(UiAnchor.TopLeft, 1000f, 80f, 290f, -36f);

        var coins = UiBuilder.Panel("CoinPanel", bar.Transform);
        coins.Place(UiAnchor.TopRight, 360f, 84f, -48f, -34f);
        var icon = UiBuilder.Image("CoinIcon", coins.Transform, MenuArt.Coin, Color.White);
        icon.RaycastTarget = false;
        icon.Place(UiAnchor.MiddleLeft, 58f, 58f, 16f, 0f);
        var balance = UiBuilder.Label("CoinBalance", coins.Transform, "0", UiTheme.HeadingSize, TextAnchor.MiddleRight, UiTheme.Gold, bold: true);
        // The icon ends at 16 + 58 = 74, so a left margin of 86 keeps the number 12 clear of it;
        // long balances shrink on one line instead of wrapping.
        balance.Stretch(86f, 0f, 26f, 0f);
        balance.Overflow = TextOverflow.Shrink;
        balance.Wrap = false;
        var label = coins.GameObject.AddComponent<CurrencyLabel>();
        // The same text goes to both the CurrencyLabel and the controller, so either can write to
        // it.
        label.label = balance;
        ctx.Controller.playerCurrency = balance;

        // The chrome sits beside the bar: it hides the bar while loading and must keep running.
        var chrome = new GameObject("MenuChrome", ctx.Canvas).AddComponent<MenuChrome>();
        chrome.controller = ctx.Controller;
        chrome.bar = bar.GameObject;
        chrome.title = title;
        chrome.backButton = back.GameObject;
        // This assigns a new list and does not add to the old one, so anything put in shared
        // earlier is lost.
        ctx.Keys.shared = [back.GameObject];
        return bar.GameObject;
    }
}

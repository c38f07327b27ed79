/*
 * Loads the game's menu scene at several window sizes, walks through the listed screens and
 * collects the active buttons whose rectangle leaves the canvas. Buttons inside a scroll view or
 * mask are skipped. Failures are gathered and reported together, each with its screen, object path
 * and rectangle, so one run shows every offender at that size.
 */
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Menu;

/// <summary>Every menu screen laid out in windows from 4:3 to 21:9: nothing a player presses may lie outside.</summary>
public sealed class MenuLayoutTests
{
    private static readonly MenuState[] Screens =
    [
        MenuState.Start, MenuState.Customization, MenuState.VehicleSelect, MenuState.RaceModeSelect, MenuState.TrackSelect,
        MenuState.TrackSelect_Free, MenuState.RaceTypeSelect_Free, MenuState.RaceConfiguration, MenuState.TournamentSelect,
        MenuState.Settings, MenuState.PlayerName, MenuState.RoyalPass,
    ];

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Every_button_of_every_menu_screen_lies_inside_the_window(int width, int height)
    {
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 3 });
        Screen.SetSize(width, height);
        // A confirmed name makes the menu open on Start, the state that the wait below looks for.
        Prefs.SetInt("Name", 1);
        host.LoadScene(GameScenes.Menu);
        Assert.True(host.RunUntil(() => MenuController.instance?.state == MenuState.Start, 3f));
        var navigation = GameObject.FindObjectsOfType<MenuNavigation>().Single();
        // The limits come from the canvas size, not from width and height, so the rectangles are
        // compared in canvas units.
        var size = Canvas.CanvasSize;
        var outside = new List<string>();

        foreach (var state in Screens)
        {
            // UpdateUI must follow the change of state to apply it; the frames and the forced
            // canvas update then bring the layout up to date before rectangles are read.
            MenuController.instance!.state = state;
            navigation.UpdateUI();
            host.Step(3);
            Canvas.ForceUpdateCanvases();
            foreach (var button in GameObject.FindObjectsOfType<Button>())
            {
                if (!button.GameObject.ActiveInHierarchy || InsideScrollView(button.Transform)) continue;
                var r = RectTransform.Of(button.GameObject).GetWorldRect();
                // Half a unit of tolerance on each side absorbs rounding.
                if (r.XMin < -0.5f || r.YMin < -0.5f || r.XMax > size.X + 0.5f || r.YMax > size.Y + 0.5f)
                    outside.Add($"{state}: {Path(button.Transform)} at {r.XMin:0},{r.YMin:0}..{r.XMax:0},{r.YMax:0} in {size.X:0}x{size.Y:0}");
            }
        }

        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    /// <summary>A scroll view's content may reach past the window: the player scrolls it into view.</summary>
    private static bool InsideScrollView(Transform t)
    {
        // The walk starts at the parent, so a Mask on the button itself does not exempt it.
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<ScrollRect>() is not null || p.GameObject.GetComponent<Mask>() is not null) return true;
        return false;
    }

    /// <summary>
    /// The recursion writes ancestors first, giving for example "Canvas/Panel/Button".
    /// </summary>
    private static string Path(Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;
}

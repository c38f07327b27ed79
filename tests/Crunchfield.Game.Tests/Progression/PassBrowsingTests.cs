/*
 * Checks that the reward pass can be browsed with keys and with its paging arrows. Pass opens the
 * pass screen at a given level and waits for the rows to settle, and Press feeds keys through the
 * engine's InputState. The tests then compare the highlighted control with the pass's slot
 * references and, through InView, with the visible part of the scroll area.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Progression;

/// <summary>The pass browsed without the mouse: the highlight moves slot to slot and the rows follow it.</summary>
public sealed class PassBrowsingTests
{
    private static readonly DateTime Today = new(2031, 3, 14, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The caller's preset runs after the level is stored, so it can override it. The wait at the
    /// end lets the opening glide finish before positions are read.
    /// </summary>
    private static MenuSession Pass(int level, Action? preset = null)
    {
        var menu = new MenuSession(Today, () =>
        {
            Prefs.SetInt("playerCurLevel", level);
            preset?.Invoke();
        });
        menu.Click("CloseCalendarButton");
        menu.Click("PassButton");
        menu.Host.StepSeconds(1.5f);
        return menu;
    }

    /// <summary>
    /// Each press is one frame down and one frame up, so repeated presses register as separate ones
    /// and not as a held key.
    /// </summary>
    private static void Press(MenuSession menu, Key key, int times = 1)
    {
        var input = menu.Host.Runtime.GetSystem<InputState>();
        for (int i = 0; i < times; i++)
        {
            input.SetKey(key, true);
            menu.Host.Step();
            input.SetKey(key, false);
            menu.Host.Step();
        }
    }

    private static Selectable? Focused => GameObject.FindFirstObjectOfType<MenuKeyboardNavigation>()!.Focused;

    private static bool InView(GameObject slot)
    {
        var view = RectTransform.Of(GameObject.Find("PassScroll")!).GetWorldRect();
        var r = RectTransform.Of(slot).GetWorldRect();
        // Horizontal only, and the whole slot must fit: one cut off at either edge counts as out
        // of view.
        return r.X >= view.X && r.X + r.Width <= view.X + view.Width;
    }

    [Fact]
    public void The_right_key_walks_the_highlight_to_slot_20_and_the_rows_keep_it_in_view()
    {
        using var menu = Pass(0);
        // The highlight starts on slot 0, so one press reaches slot 1 and nineteen more reach slot
        // 20.
        Press(menu, Key.Right);
        Assert.Same(menu.Pass.freeButtonRef[1], Focused?.GameObject);

        Press(menu, Key.Right, 19);
        var slot20 = menu.Pass.freeButtonRef[20]!;
        Assert.Same(slot20, Focused?.GameObject);
        // The rows scroll over several frames, so positions are checked only after they settle.
        menu.Host.StepSeconds(1f);
        Assert.True(InView(slot20), "slot 20 is out of view");
        Assert.True(InView(menu.Pass.freeButtonRef[21]!), "the slot after the highlight is out of view");
        Assert.False(InView(menu.Pass.freeButtonRef[0]!));

        Press(menu, Key.Down);
        Assert.Same(menu.Pass.premButtonRef[20], Focused?.GameObject);
        Press(menu, Key.Up);
        Assert.Same(slot20, Focused?.GameObject);
    }

    [Fact]
    public void The_highlight_starts_on_the_slot_the_rows_glide_to_and_enter_claims_it()
    {
        using var menu = Pass(13, () => Prefs.SetInt(PlayerCurrency.Key, 0));
        // Level 13 opens free slot 12, a tap slot, which the rows glide to.
        Press(menu, Key.Enter);
        Assert.Equal(2, Prefs.GetInt("freeButtonUpdate;12"));
        Assert.True(MenuSession.IsShown("FreeSlot12/ClaimedButton"));
    }

    [Fact]
    public void The_arrows_page_the_rows_and_hide_at_the_end_they_cannot_pass()
    {
        using var menu = Pass(0);
        var scroll = GameObject.Find("PassScroll")!.GetComponent<ScrollRect>()!;
        Assert.False(MenuSession.IsShown("PassPrevArrow"));
        menu.Click("PassNextArrow");
        menu.Host.StepSeconds(1f);
        float paged = scroll.HorizontalNormalizedPosition;
        Assert.InRange(paged, 0.05f, 0.5f);
        Assert.True(MenuSession.IsShown("PassPrevArrow"));
        // Stops when the arrow hides; the limit of 20 keeps a fault from looping forever and
        // leaves it to the checks below.
        for (int i = 0; i < 20 && MenuSession.IsShown("PassNextArrow"); i++) menu.Click("PassNextArrow");
        menu.Host.StepSeconds(1f);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        Assert.False(MenuSession.IsShown("PassNextArrow"));
    }
}

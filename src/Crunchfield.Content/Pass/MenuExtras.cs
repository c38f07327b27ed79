/*
 * Assembles the menu's reward features around an existing title screen. Build creates the ads
 * manager first, because the calendar's close button calls back into it, then has Calendar and
 * Rate make their dialogs on canvases of their own, and finally hangs two buttons on the title
 * screen. The dialogs' components, DailyRewardCalendar and RatePrompt, receive the widgets and
 * handle most of the clicks. Both panels start hidden and are registered with the menu's keys as
 * dialogs.
 */
using System.Numerics;
using Crunchfield.Content.Menu;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Progression;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Pass;

/// <summary>
/// The menu's extras around the title screen: the reward-pass and daily-reward buttons, the daily calendar dialog
/// ("DailyRewardPanel"), the rate prompt ("RatePromptPanel"), the ads manager that opens and pays them, and the
/// watch-to-earn countdown that a collection arms.
/// </summary>
public static class MenuExtras
{
    /// <summary>Coins of days 1 to 7 of the calendar week.</summary>
    public static readonly int[] CalendarRewards = [250, 300, 400, 500, 750, 1000, 2000];

    /// <summary>The full wait of the countdown armed by a collection: a day.</summary>
    private const float NextDaySeconds = 24f * 60f * 60f;

    /// <summary>
    /// The two buttons become children of titleScreen, so they show and hide with it. The caller
    /// must supply the pass manager, since it is refreshed on each opening but not created here.
    /// </summary>
    public static AdsManager Build(MenuContext ctx, GameObject titleScreen, RoyalPassManager pass)
    {
        var ads = new GameObject("AdsManager", ctx.Canvas).AddComponent<AdsManager>();
        ads.manager = ctx.Controller;
        ads.calendar = Calendar(ctx, ads);
        ads.ratePrompt = Rate(ctx);
        // Each collection arms the countdown to the next day; its stamp is the collection's own, written that moment.
        var watch = ads.GameObject.AddComponent<WatchToEarnCoins>();
        // Set before the subscription below, so the first collection already starts the full wait
        // of 86,400 seconds.
        watch.giveTime = NextDaySeconds;
        // The event's three arguments are ignored: any collected day restarts the same countdown,
        // whatever it paid.
        ads.calendar.DayCollected += (_, _, _) => watch.startTimer();

        var t = titleScreen.Transform;
        var passButton = TitleButton("PassButton", t, "REWARD PASS", PassArt.Crown, -160f);
        // Refresh comes after the controller has been told to open the pass, and it runs on every
        // click, so progress made since the last visit is picked up.
        passButton.OnClick.AddListener(() =>
        {
            ctx.Controller.ButtonSFX();
            ctx.Controller.RoyalPass();
            pass.Refresh();
        });
        var daily = TitleButton("DailyButton", t, "DAILY REWARD", PassArt.Calendar, -272f);
        daily.OnClick.AddListener(() =>
        {
            ctx.Controller.ButtonSFX();
            // Opening goes through the ads manager, which also handles closing, so both ends of
            // the dialog's life stay in one place.
            ads.OpenCalendar();
        });
        return ads;
    }

    /// <summary>
    /// Makes an ordinary button and then rearranges its inside to fit an icon. Only y varies
    /// between callers: at 92 high, offsets of -160 and -272 leave a gap of 20.
    /// </summary>
    private static Button TitleButton(string name, Transform parent, string label, Sprite icon, float y)
    {
        var b = UiBuilder.Button(name, parent, label, ButtonStyle.Secondary, 30f);
        b.Place(UiAnchor.TopRight, 400f, 92f, -70f, y);
        // Relies on the builder naming the button's label child "Text"; if that name changed, the
        // lookup would fail here.
        var text = b.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        // The left margin of 96 clears the icon, which spans 18 to 82.
        text.Stretch(96f, 4f, 20f, 4f);
        text.Alignment = TextAnchor.MiddleLeft;
        var img = UiBuilder.Image("Icon", b.Transform, icon, Color.White);
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        img.Place(UiAnchor.MiddleLeft, 64f, 64f, 18f, 0f);
        return b;
    }

    private static DailyRewardCalendar Calendar(MenuContext ctx, AdsManager ads)
    {
        var canvas = UiBuilder.Canvas("CalendarCanvas", sortOrder: 90);
        // The component lives on the canvas rather than the panel, so it stays active while the
        // panel is hidden.
        var calendar = canvas.GameObject.AddComponent<DailyRewardCalendar>();
        calendar.rewards = CalendarRewards;
        var panel = UiBuilder.Rect("DailyRewardPanel", canvas.Transform);
        UiBuilder.Backdrop("CalendarShade", panel.Transform);
        var card = MenuUi.Card("CalendarCard", panel.Transform, UiAnchor.Center, 1560f, 700f);
        var c = card.Transform;
        var title = UiBuilder.Title("CalendarTitle", c, "DAILY REWARD", UiTheme.TitleSize);
        title.Place(UiAnchor.TopCenter, 1200f, 80f, 0f, -36f);
        calendar.statusText = MenuUi.Body("CalendarStatus", c, "", TextAnchor.MiddleCenter);
        calendar.statusText.Place(UiAnchor.TopCenter, 1400f, 44f, 0f, -120f);

        const int days = DailyRewardCalendar.WeekLength;
        const float w = 190f, gap = 20f;
        // These four arrays share one index, with day 1 at 0, and the loop below fills a slot in
        // each for every day.
        calendar.dayCards = new Image?[days];
        calendar.dayValues = new Text?[days];
        calendar.dayTicks = new GameObject?[days];
        calendar.pictures = new Sprite?[days];
        for (int i = 0; i < days; i++)
        {
            // Centres the row around 0. With seven days the offsets run from -630 to 630 in steps
            // of 210. Dividing by 2f keeps the half step that an even number of days needs.
            float x = (i - (days - 1) / 2f) * (w + gap);
            var day = UiBuilder.Panel("Day" + (i + 1), c, UiTheme.PanelLight, UiTheme.SmallRadius);
            day.RaycastTarget = false;
            day.Place(UiAnchor.Center, w, 280f, x, 10f);
            var caption = UiBuilder.Label("Caption", day.Transform, "DAY " + (i + 1), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
            caption.Place(UiAnchor.TopCenter, w, 44f, 0f, -14f);
            // The last day shows the calendar picture instead of a coin, to mark it out from the
            // rest.
            var coin = UiBuilder.Image("Coin", day.Transform, i == days - 1 ? PassArt.Calendar : MenuArt.Coin, Color.White);
            coin.RaycastTarget = false;
            coin.PreserveAspect = true;
            // Pictures grow through the week: 84 on day 1, and 120 on a seventh day.
            float size = 84f + i * 6f;
            coin.Place(UiAnchor.Center, size, size, 0f, 6f);
            calendar.pictures[i] = coin.Sprite;
            var value = UiBuilder.Label("Value", day.Transform, "", 36f, TextAnchor.MiddleCenter, UiTheme.Gold, bold: true);
            value.Place(UiAnchor.BottomCenter, w, 50f, 0f, 16f);
            var tick = UiBuilder.Image("Tick", day.Transform, PassArt.Tick, Color.White);
            tick.RaycastTarget = false;
            tick.Place(UiAnchor.TopRight, 56f, 56f, 14f, 14f);
            // No day looks collected until the calendar component turns its tick on.
            tick.GameObject.SetActive(false);
            calendar.dayCards[i] = day;
            calendar.dayValues[i] = value;
            calendar.dayTicks[i] = tick.GameObject;
        }

        var collect = UiBuilder.Button("CollectButton", c, "COLLECT", ButtonStyle.Primary, 40f);
        collect.Place(UiAnchor.BottomCenter, 420f, UiTheme.ButtonHeight, 220f, 44f);
        collect.OnClick.AddListener(calendar.Collect);
        calendar.collectButton = collect;
        var close = UiBuilder.Button("CloseCalendarButton", c, "CLOSE", ButtonStyle.Secondary);
        // Close spans -370 to -30 and Collect 10 to 430, leaving 40 between them.
        close.Place(UiAnchor.BottomCenter, 340f, UiTheme.ButtonHeight, -200f, 44f);
        close.OnClick.AddListener(ads.CloseCalendar);
        calendar.closeButton = close;
        // Repeats the x used to place the close button above, so the calendar knows its normal
        // position; change the two together.
        calendar.closeOffset = -200f;

        calendar.panel = panel.GameObject;
        panel.GameObject.SetActive(false);
        // Both dialogs register the button that backs out first and the main action second.
        ctx.Keys.RegisterDialog(panel.GameObject, close, collect);
        return calendar;
    }

    private static RatePrompt Rate(MenuContext ctx)
    {
        // The higher sort order, 95 against the calendar's 90, puts this prompt in front if both
        // are open.
        var canvas = UiBuilder.Canvas("RateCanvas", sortOrder: 95);
        var prompt = canvas.GameObject.AddComponent<RatePrompt>();
        // The prompt reads wins under the same key PlayerHealth defines, so the two cannot
        // disagree about where the count is kept.
        prompt.winsKey = PlayerHealth.WinsKey;
        var panel = UiBuilder.Rect("RatePromptPanel", canvas.Transform);
        UiBuilder.Backdrop("RateShade", panel.Transform);
        var card = MenuUi.Card("RateCard", panel.Transform, UiAnchor.Center, 1000f, 560f);
        var c = card.Transform;
        var stars = UiBuilder.Rect("RateStars", c);
        stars.Place(UiAnchor.TopCenter, new Vector2(420f, 80f), new Vector2(0f, -36f));
        // The stars are decoration only: they ignore the pointer and have no handlers. Five at a
        // step of 86 end at 416, just inside the 420-wide row.
        for (int i = 0; i < 5; i++)
        {
            var star = UiBuilder.Image("Star" + i, stars.Transform, PassArt.Exp, UiTheme.Gold);
            star.RaycastTarget = false;
            star.Place(UiAnchor.MiddleLeft, 72f, 72f, i * 86f, 0f);
        }
        var title = UiBuilder.Title("RateTitle", c, "ENJOYING THE DERBY?", UiTheme.HeadingSize);
        title.Place(UiAnchor.TopCenter, 900f, 70f, 0f, -130f);
        // The prompt keeps this label, so it can replace the opening question with other text
        // later.
        prompt.message = UiBuilder.Label("RateText", c, RatePrompt.AskText, UiTheme.BodySize, TextAnchor.UpperCenter, UiTheme.TextSecondary);
        prompt.message.Place(UiAnchor.TopCenter, 860f, 130f, 0f, -210f);
        var rate = UiBuilder.Button("RateButton", c, "RATE", ButtonStyle.Primary);
        // The three answers are centred at 300, 0 and -300; at 280 wide they leave gaps of 20. The
        // smaller button below them tops out at 92, under their bottom edge at 110.
        rate.Place(UiAnchor.BottomCenter, 280f, UiTheme.ButtonHeight, 300f, 110f);
        rate.OnClick.AddListener(prompt.Rate);
        var later = UiBuilder.Button("LaterButton", c, "LATER", ButtonStyle.Secondary);
        later.Place(UiAnchor.BottomCenter, 280f, UiTheme.ButtonHeight, 0f, 110f);
        later.OnClick.AddListener(prompt.Later);
        var never = UiBuilder.Button("NoThanksButton", c, "NO THANKS", ButtonStyle.Secondary);
        never.Place(UiAnchor.BottomCenter, 280f, UiTheme.ButtonHeight, -300f, 110f);
        never.OnClick.AddListener(prompt.NoThanks);
        var more = UiBuilder.Button("MoreGamesButton", c, "MORE GAMES", ButtonStyle.Ghost, 28f);
        more.Place(UiAnchor.BottomCenter, 320f, 64f, 0f, 28f);
        more.OnClick.AddListener(prompt.MoreGames);
        prompt.panel = panel.GameObject;
        // Only the panel is switched off; the canvas with the RatePrompt component stays active,
        // ready to show it.
        panel.GameObject.SetActive(false);
        ctx.Keys.RegisterDialog(panel.GameObject, later, rate);
        return prompt;
    }
}

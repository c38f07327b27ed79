/*
 * Builds the reward pass panel and hands its live parts to a RoyalPassManager, which is given the
 * two reward tables, the header texts and the two row containers. Build runs top to bottom: the
 * manager has to exist before Header, which writes into its fields, and before the browsing
 * component that points at it. Slots are passed on as two templates over the Slot method, one for
 * each row. A slot starts with its state parts hidden, and they are looked up by object name, so a
 * renamed part is no longer found. The layout constants are shared by labels, rows and arrows to
 * keep them lined up.
 */
using System.Numerics;
using Crunchfield.Content.Menu;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Progression;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Pass;

/// <summary>
/// The reward pass screen: the header with the level and its EXP bar, and one scroll view holding the free row over
/// the premium row, fifty slots each, gliding together. Slots are named "FreeSlot0" … and "PremSlot0" … with the
/// parts the pass looks up ("ClaimButton", "AdClaimedButton", …).
/// </summary>
public static class PassScreen
{
    /// <summary>
    /// Slot width plus Spacing is the pitch of a row: 210 + 22 = 232. The wheel step and the
    /// content width are both worked out from it, so change the size here and not in the places
    /// that use it.
    /// </summary>
    private const float SlotWidth = 210f;
    private const float SlotHeight = 300f;
    private const float Spacing = 22f;
    private const float RowHeight = 350f;
    /// <summary>
    /// Space inside the scroll view above and below the rows. The view is raised by this much and
    /// the rows lowered by it, so the free row stays at -330 on the screen. With 40 the view's top
    /// is at -290, just where the header ends (-160 - 130), so a larger value runs into the header.
    /// </summary>
    private const float RowRoom = 40f;
    private const float ScrollLeft = 330f;
    private const float ScrollRight = 40f;

    private static readonly Color PremiumBackground = new(0.26f, 0.2f, 0.07f, 0.96f);
    /// <summary>
    /// Laid over a slot's card. The alpha of 0.62 darkens the reward but leaves it readable.
    /// </summary>
    private static readonly Color Dull = new(0.02f, 0.025f, 0.035f, 0.62f);

    /// <summary>
    /// Call it with a context whose canvas, controller and keys are ready: it fills the
    /// controller's panel reference, registers the screen with the keys and returns the manager for
    /// the caller to use.
    /// </summary>
    public static RoyalPassManager Build(MenuContext ctx)
    {
        var screen = MenuUi.Screen("RoyalPassPanel", ctx.Canvas);
        var t = screen.Transform;
        ctx.Controller.royalPassPanel = screen.GameObject;
        // The rows need a quiet background: the showroom behind would fight with fifty reward cards.
        var shade = UiBuilder.Image("PassBackdrop", t, Sprite.VerticalGradient(new Color(0.02f, 0.025f, 0.04f, 0.97f), new Color(0.06f, 0.07f, 0.1f, 0.9f)));
        shade.RaycastTarget = false;
        shade.Stretch();

        // The manager is a child of the canvas, not of the screen, so hiding the screen object
        // does not deactivate it. PassBrowsing below is on the screen itself and goes inactive
        // with it.
        var manager = new GameObject("RoyalPassManager", ctx.Canvas).AddComponent<RoyalPassManager>();
        manager.passIcons = [MenuArt.Coin, PassArt.Exp];
        manager.freePassDetails = PassRewards.Free();
        manager.premiumPassDetails = PassRewards.Premium();
        // The two templates differ only in the premium flag, which picks the colours and leaves
        // out the watch button and the mystery mark.
        manager.freePassButtonPrefab = new Template("FreePassSlot", parent => Slot(parent, premium: false));
        manager.premPassButtonPrefab = new Template("PremPassSlot", parent => Slot(parent, premium: true));

        Header(t, manager);
        RewardBadge(t);

        RowLabel(t, "FreeRowLabel", "FREE", "Tap or watch", null, -330f);
        // One row height and a 20 gap below the free label: -330 - 350 - 20 = -700. The premium
        // row lands on the same height, so the two sums must change together.
        RowLabel(t, "PremiumRowLabel", "PREMIUM", "Tap to claim", PassArt.Crown, -330f - RowHeight - 20f);

        var scroll = UiBuilder.ScrollView("PassScroll", t, horizontal: true, vertical: false, out var content);
        scroll.MovementType = MovementType.Clamped;
        // One wheel notch moves the rows by one slot.
        scroll.ScrollSensitivity = SlotWidth + Spacing;
        // Across the whole width at any aspect; the room above the rows keeps a pulsing slot's badge in view.
        var view = RectTransform.Of(scroll.GameObject);
        // Anchored to both top corners, so the width in SizeDelta is an amount added to the
        // parent's width. On a 1920 wide canvas, 1920 - (330 + 40) leaves a view of 1550.
        view.AnchorMin = new Vector2(0f, 1f);
        view.AnchorMax = new Vector2(1f, 1f);
        view.Pivot = new Vector2(0f, 1f);
        view.SizeDelta = new Vector2(-(ScrollLeft + ScrollRight), 2f * RowHeight + 20f + 2f * RowRoom);
        view.AnchoredPosition = new Vector2(ScrollLeft, -330f + RowRoom);
        scroll.GameObject.AddComponent<ScrollRectEnsureVisible>();
        // One leading gap and fifty slots each followed by a gap: 22 + 50 × 232 = 11622. The last
        // slot therefore keeps 22 of room at the right end, matching the row's left padding.
        float width = Spacing + PassRewards.Slots * (SlotWidth + Spacing);
        content.SizeDelta = new Vector2(width, 0f);
        manager.freeContainerChild = Row(content.Transform, "FreeRow", -RowRoom);
        // The row's top is at -40 - 370 = -410 in the content. With the view's top at -290 that
        // makes -700 on the screen, level with the PREMIUM label.
        manager.premContainerChild = Row(content.Transform, "PremiumRow", -RowRoom - (RowHeight + 20f));

        // Added before the arrows are made, because their click handlers capture this variable.
        // The arrows are then stored back on it.
        var browsing = screen.GameObject.AddComponent<PassBrowsing>();
        browsing.scroll = scroll;
        browsing.keys = ctx.Keys;
        browsing.pass = manager;
        browsing.previousPage = PageArrow(t, "PassPrevArrow", MenuArt.ChevronLeft, left: true, () => browsing.Page(-1));
        browsing.nextPage = PageArrow(t, "PassNextArrow", MenuArt.ChevronRight, left: false, () => browsing.Page(1));
        // The keys move slot to slot, starting on the slot the rows glide to; there is no main control to press.
        ctx.Keys.Register(MenuState.RoyalPass, screen.GameObject, (Selectable?)null);
        return manager;
    }

    /// <summary>A round arrow over one end of the rows that pages them; the keys have their own way along.</summary>
    private static Button PageArrow(Transform t, string name, Sprite icon, bool left, Action page)
    {
        var arrow = MenuUi.IconButton(name, t, icon, 96f);
        // The middle of the 20 gap between the rows: the free row ends at -680 and the premium row
        // starts at -700, giving -690. Half the arrow's 96 is added below because Place is given
        // the top edge.
        float y = -330f - RowHeight - 10f;
        // The left arrow is centred on the scroll view's left edge: 330 - 48 = 282. The right one
        // can't mirror that, as it would reach 8 past the screen, so it stays 16 inside.
        if (left) arrow.Place(UiAnchor.TopLeft, 96f, 96f, ScrollLeft - 48f, y + 48f);
        else arrow.Place(UiAnchor.TopRight, 96f, 96f, -16f, y + 48f);
        arrow.Navigable = false;
        arrow.OnClick.AddListener(page);
        return arrow;
    }

    /// <summary>
    /// Fills the manager's level, next level, EXP text and slider fields. The texts set here are
    /// only starting values.
    /// </summary>
    private static void Header(Transform t, RoyalPassManager manager)
    {
        var card = MenuUi.Card("PassHeader", t, UiAnchor.TopLeft, 1000f, 130f, 330f, -160f);
        var c = card.Transform;
        var caption = MenuUi.Caption("PassLevelCaption", c, "LEVEL");
        caption.Place(UiAnchor.TopLeft, 160f, 34f, 34f, -18f);
        manager.currentLevelText = UiBuilder.Label("PassLevel", c, "0", 60f, TextAnchor.MiddleLeft, UiTheme.TextPrimary, bold: true);
        manager.currentLevelText.Place(UiAnchor.BottomLeft, 160f, 76f, 34f, 10f);

        // Starts at 0 of 100, in step with the "0/100" text. There is no handle, since the bar
        // only displays.
        var slider = UiBuilder.Slider("PassExpBar", c, 0f, 100f, 0f, wholeNumbers: true, handle: false);
        slider.Place(UiAnchor.MiddleLeft, 560f, 26f, 210f, -14f);
        manager.currentLevelXpSlider = slider;
        var expCaption = MenuUi.Caption("PassExpCaption", c, "EXP TO NEXT LEVEL");
        expCaption.Place(UiAnchor.TopLeft, 400f, 34f, 210f, -18f);
        manager.xpToEarnText = UiBuilder.Label("PassExpText", c, "0/100", UiTheme.SmallSize, TextAnchor.MiddleRight, UiTheme.TextSecondary, bold: true);
        // Right-aligned and ending at 510 + 260 = 770, which is also the end of the bar (210 +
        // 560). Moving or resizing one means adjusting the other.
        manager.xpToEarnText.Place(UiAnchor.TopLeft, 260f, 34f, 510f, -18f);

        var badge = UiBuilder.Image("PassNextBadge", c, Sprite.Circle(), UiTheme.Accent);
        badge.RaycastTarget = false;
        badge.Place(UiAnchor.MiddleRight, 96f, 96f, -40f, 0f);
        manager.nextLevelText = UiBuilder.Label("PassNextLevel", badge.Transform, "1", 40f, TextAnchor.MiddleCenter, UiTheme.TextOnAccent, bold: true);
        manager.nextLevelText.Stretch();
        manager.nextLevelText.Overflow = TextOverflow.Shrink;
        var next = MenuUi.Caption("PassNextCaption", c, "NEXT", TextAnchor.MiddleRight);
        next.Place(UiAnchor.MiddleRight, 120f, 34f, -150f, 0f);
    }

    /// <summary>Beside the header, the badge that pops up with each claim: the reward's icon and amount.</summary>
    private static void RewardBadge(Transform t)
    {
        var root = UiBuilder.Rect("PassRewardBadge", t);
        // The header ends at 330 + 1000 = 1330, so 1380 leaves a gap of 50 beside it.
        root.Place(UiAnchor.TopLeft, new System.Numerics.Vector2(360f, 130f), new System.Numerics.Vector2(1380f, -160f));
        var background = MenuUi.Card("Background", root.Transform, UiAnchor.Center, 360f, 130f);
        background.RaycastTarget = false;
        var icon = UiBuilder.Image("Icon", background.Transform, null, Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.Place(UiAnchor.MiddleLeft, 96f, 96f, 24f, 0f);
        var amount = UiBuilder.Label("Amount", background.Transform, "", 56f, TextAnchor.MiddleLeft, UiTheme.Gold, bold: true);
        amount.Overflow = TextOverflow.Shrink;
        amount.Place(UiAnchor.MiddleLeft, 210f, 96f, 136f, 0f);
        var pop = root.GameObject.AddComponent<ShowRewardTweening>();
        // The component is given the card, not the root, to work on. Icon and amount are the
        // card's children and scale with it, while the root keeps its place.
        pop.background = background.Transform;
        pop.iconImage = icon;
        pop.rewardText = amount;
        // Nothing to show before the first claim.
        background.Transform.LocalScale = System.Numerics.Vector3.Zero;
    }

    /// <summary>
    /// The card is 230 wide from x = 70, so it ends at 300, clear of the rows at 330. A null icon
    /// is allowed and gives a card with only title and hint.
    /// </summary>
    private static void RowLabel(Transform t, string name, string title, string hint, Sprite? icon, float y)
    {
        var card = MenuUi.Card(name, t, UiAnchor.TopLeft, 230f, RowHeight - 40f, 70f, y);
        var c = card.Transform;
        if (icon is not null)
        {
            var img = UiBuilder.Image("Icon", c, icon, Color.White);
            img.RaycastTarget = false;
            img.PreserveAspect = true;
            img.Place(UiAnchor.TopCenter, 90f, 90f, 0f, -40f);
        }
        var label = UiBuilder.Title("Title", c, title, 40f);
        // With an icon on top the title drops 20 below the centre to make room. Without one it
        // moves 20 above it, away from the hint.
        label.Place(UiAnchor.Center, 210f, 60f, 0f, icon is null ? 20f : -20f);
        label.Overflow = TextOverflow.Shrink;
        label.Wrap = false;
        var body = MenuUi.Body("Hint", c, hint, TextAnchor.MiddleCenter);
        body.Place(UiAnchor.BottomCenter, 210f, 60f, 0f, 30f);
    }

    /// <summary>
    /// Makes an empty container for one row's slots, as wide as the content and hanging from its
    /// top edge at the given y.
    /// </summary>
    private static Transform Row(Transform content, string name, float y)
    {
        var row = new GameObject(name, content);
        var r = RectTransform.Of(row);
        r.AnchorMin = new Vector2(0f, 1f);
        r.AnchorMax = new Vector2(1f, 1f);
        r.Pivot = new Vector2(0f, 1f);
        r.SizeDelta = new Vector2(0f, RowHeight);
        r.AnchoredPosition = new Vector2(0f, y);
        var layout = UiBuilder.Row(r, Spacing, 0f);
        // Left padding only. It is the leading gap counted in the content width, so dropping it
        // here would shift the slots against that sum.
        layout.Padding = new RectOffset((int)Spacing, 0, 0, 0);
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        return row.Transform;
    }

    /// <summary>One slot: its reward on a card, the level badge, and the claim, watch, claimed and locked states.</summary>
    private static GameObject Slot(Transform? parent, bool premium)
    {
        var root = new GameObject("Slot", parent);
        var r = RectTransform.Of(root);
        r.Size(SlotWidth, SlotHeight);
        // The keys' highlight lands on the whole slot; pressing it presses the slot's claim or watch button.
        var whole = root.AddComponent<Button>();
        // Tries claim first, then watch, and returns after the first usable one, so one press
        // never triggers both. A premium slot has no "AdClaimedButton": Find gives null there and
        // the part is passed over. If neither can be used, the press does nothing.
        whole.OnClick.AddListener(() =>
        {
            foreach (string part in (string[])["ClaimButton", "AdClaimedButton"])
                if (root.Transform.Find(part)?.GetComponent<Button>() is { } b && b.IsInteractable())
                {
                    UiFocus.Press(b);
                    return;
                }
        });

        var background = UiBuilder.Panel("background", root.Transform, premium ? PremiumBackground : UiTheme.PanelLight, UiTheme.SmallRadius);
        background.RaycastTarget = false;
        // The card leaves 80 at the bottom of the 300 high slot: 64 for the button strip and a gap
        // of 16.
        background.Place(UiAnchor.TopCenter, SlotWidth, SlotHeight - 80f);
        var icon = UiBuilder.Image("iconImage", background.Transform, null, Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.Place(UiAnchor.TopCenter, 132f, 132f, 0f, -30f);
        var detail = UiBuilder.Label("detailText", background.Transform, "", 34f, TextAnchor.MiddleCenter, premium ? UiTheme.Gold : UiTheme.TextPrimary, bold: true);
        detail.Place(UiAnchor.BottomCenter, SlotWidth - 20f, 50f, 0f, 8f);
        detail.Overflow = TextOverflow.Shrink;
        detail.Wrap = false;
        if (!premium)
        {
            var mystery = UiBuilder.Label("mysteryMark", background.Transform, "?", 96f, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true);
            mystery.RaycastTarget = false;
            mystery.Place(UiAnchor.TopCenter, 132f, 132f, 0f, -30f);
            // Hidden here because it is a child of the background, while the loop at the end goes
            // through the slot's own parts.
            mystery.GameObject.SetActive(false);
        }

        var dull = UiBuilder.Image("dullImage", root.Transform, Sprite.RoundedRect(UiTheme.SmallRadius), Dull);
        dull.Type = ImageType.Sliced;
        dull.RaycastTarget = false;
        // Same anchor and size as the background, so it covers the card exactly and leaves the
        // button strip undimmed.
        dull.Place(UiAnchor.TopCenter, SlotWidth, SlotHeight - 80f);
        var tick = UiBuilder.Image("claimedImage", root.Transform, PassArt.Tick, Color.White);
        tick.RaycastTarget = false;
        tick.Place(UiAnchor.TopCenter, 96f, 96f, 0f, -48f);
        var padlock = UiBuilder.Image("lockImage", root.Transform, MenuArt.Lock, UiTheme.TextSecondary);
        padlock.RaycastTarget = false;
        padlock.PreserveAspect = true;
        padlock.Place(UiAnchor.TopRight, 52f, 52f, -10f, -10f);

        var level = UiBuilder.Image("LevelImage", root.Transform, Sprite.Circle(), premium ? UiTheme.Gold : UiTheme.Accent);
        level.RaycastTarget = false;
        level.Place(UiAnchor.TopLeft, 58f, 58f, -8f, 12f);
        var number = UiBuilder.Label("Level", level.Transform, "", 28f, TextAnchor.MiddleCenter, UiTheme.TextOnAccent, bold: true);
        number.Stretch();
        number.Overflow = TextOverflow.Shrink;
        number.Wrap = false;

        var claim = UiBuilder.Button("ClaimButton", root.Transform, "CLAIM", ButtonStyle.Primary, 30f);
        claim.Place(UiAnchor.BottomCenter, SlotWidth - 10f, 64f);
        // Keeps the keys on the slot as a whole, which passes its press on to this button.
        claim.Navigable = false;
        if (!premium)
        {
            var watch = UiBuilder.Button("AdClaimedButton", root.Transform, "\u25B6 WATCH", ButtonStyle.Primary, 30f);
            watch.GetComponent<Image>()!.Color = UiTheme.Success;
            // The watch button takes the same place as claim, and so do the two markers below.
            // They are alternatives, and only one should be active at a time.
            watch.Place(UiAnchor.BottomCenter, SlotWidth - 10f, 64f);
            watch.Navigable = false;
        }
        Marker(root.Transform, "ClaimedButton", "CLAIMED", UiTheme.Success);
        Marker(root.Transform, "LockedButton", "LOCKED", UiTheme.TextSecondary);

        // A fresh slot shows no state until one is set. The null check matters for premium slots,
        // which lack the watch button.
        foreach (string part in (string[])["ClaimButton", "AdClaimedButton", "ClaimedButton", "LockedButton", "claimedImage", "lockImage", "dullImage"])
            root.Transform.Find(part)?.GameObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// A plain label in the place of the button, for states with nothing to press. It ignores the
    /// pointer.
    /// </summary>
    private static void Marker(Transform slot, string name, string text, Color colour)
    {
        var marker = UiBuilder.Panel(name, slot, UiTheme.ButtonSecondary, UiTheme.SmallRadius, outline: false);
        marker.RaycastTarget = false;
        marker.Place(UiAnchor.BottomCenter, SlotWidth - 10f, 64f);
        var label = UiBuilder.Label("Text", marker.Transform, text, 28f, TextAnchor.MiddleCenter, colour, bold: true);
        label.Stretch();
    }
}

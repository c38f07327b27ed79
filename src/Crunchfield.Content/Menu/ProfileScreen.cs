/*
 * Builds the player-profile screen once as a hidden object tree and wires it to the shared menu
 * components; the static class keeps no state of its own. Build creates the controls first, then
 * hands the name field, the preview picture and the avatar sprites to the profile component in the
 * context, whose methods the buttons call. LeaguesCard adds the second card under the same screen,
 * so both show and hide together. Registering with the keyboard navigation comes last, because it
 * needs the finished screen, button and field.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;
using Crunchfield.Game.UI;

namespace Crunchfield.Content.Menu;

/// <summary>
/// The profile screen: the avatar with its arrows, the name field with the on-screen keyboard, the confirm
/// button, and beside it the leagues that open with trophies.
/// </summary>
public static class ProfileScreen
{
    /// <summary>
    /// Goes to both the input field and the length counter, so the limit that is enforced and the
    /// limit that is shown stay equal.
    /// </summary>
    public const int NameLimit = 16;

    /// <summary>
    /// Returns the screen still inactive, as MenuUi.Screen leaves it. The key click may be null and
    /// is handed to the on-screen keyboard unchanged.
    /// </summary>
    public static GameObject Build(MenuContext ctx, AudioSource? keyClick)
    {
        var screen = MenuUi.Screen("PlayerNamePanel", ctx.Canvas);
        var t = screen.Transform;
        var card = MenuUi.Card("ProfileCard", t, UiAnchor.Center, 1180f, 840f, -260f, -50f);
        var c = card.Transform;

        var heading = UiBuilder.Title("ProfileHeading", c, "WHO'S DRIVING?", UiTheme.HeadingSize, TextAnchor.MiddleLeft);
        heading.Place(UiAnchor.TopLeft, 900f, 70f, 50f, -34f);
        var hint = MenuUi.Body("ProfileHint", c, "Pick a helmet and type the name the other drivers will see.", TextAnchor.MiddleLeft);
        hint.Place(UiAnchor.TopLeft, 1000f, 40f, 50f, -100f);

        // Avatar with its arrows on the left.
        var frame = UiBuilder.Image("AvatarPreviewFrame", c, Sprite.Circle(), UiTheme.Accent);
        frame.RaycastTarget = false;
        // The circle spans 150 to 326 across, leaving 20 units to the arrow on each side (50 to
        // 130 and 346 to 426). Its middle lies at -160 - 88 = -248, the same height as the arrows'
        // at -208 - 40.
        frame.Place(UiAnchor.TopLeft, 176f, 176f, 150f, -160f);
        var preview = UiBuilder.Image("AvatarPreview", frame.Transform, MenuArt.Avatars[0], Color.White);
        preview.RaycastTarget = false;
        preview.Inset(6f);
        var prev = MenuUi.IconButton("PrevAvatar", c, MenuArt.ChevronLeft, 80f);
        prev.Place(UiAnchor.TopLeft, 80f, 80f, 50f, -208f);
        prev.OnClick.AddListener(() =>
        {
            ctx.Controller.ButtonSFX();
            ctx.Profile.previousCharacter();
        });
        var next = MenuUi.IconButton("NextAvatar", c, MenuArt.ChevronRight, 80f);
        next.Place(UiAnchor.TopLeft, 80f, 80f, 346f, -208f);
        next.OnClick.AddListener(() =>
        {
            ctx.Controller.ButtonSFX();
            ctx.Profile.nextCharacter();
        });

        // Name field on the right of the avatar.
        var nameCaption = MenuUi.Caption("NameCaption", c, "DRIVER NAME");
        nameCaption.Place(UiAnchor.TopLeft, 600f, 36f, 480f, -170f);
        var field = UiBuilder.InputField("NameField", c, "Type your name", NameLimit);
        field.Place(UiAnchor.TopLeft, 650f, 96f, 480f, -212f);
        field.ContentType = ContentType.Name;
        var count = MenuUi.Body("NameLength", c, "", TextAnchor.MiddleRight);
        count.Place(UiAnchor.TopLeft, 650f, 30f, 480f, -314f);
        // The counter sits on the very text it writes to and gets the field to measure, so the
        // label starts empty here.
        var counter = count.GameObject.AddComponent<NameLengthLabel>();
        counter.field = field;
        counter.label = count;
        counter.limit = NameLimit;

        // The size is given twice, to the builder and to Place below; change both together.
        var keyboard = OnScreenKeyboard.Build(c, field, new Vector2(1080f, 300f));
        keyboard.Place(UiAnchor.TopCenter, 1080f, 300f, 0f, -366f);
        keyboard.keySound = keyClick;

        var confirm = UiBuilder.Button("ConfirmName", c, "SAVE PROFILE", ButtonStyle.Primary, 40f);
        confirm.Place(UiAnchor.BottomCenter, 520f, 96f, 0f, 34f);
        // The button, the keyboard's done key and submitting the field all end in the same SetName
        // call, so a name is saved one way however it is entered.
        confirm.OnClick.AddListener(ctx.Profile.SetName);
        keyboard.OnDone.AddListener(ctx.Profile.SetName);
        field.OnSubmit.AddListener(_ => ctx.Profile.SetName());

        // These fields connect the profile component to this screen's controls. The preview was
        // built with avatar 0, so the avatar list must hold at least one sprite.
        ctx.Profile.playerName = field;
        ctx.Profile.changingCharacter = preview;
        ctx.Profile.avatars = MenuArt.Avatars.ToArray();

        LeaguesCard(t);
        ctx.Keys.Register(MenuState.PlayerName, screen.GameObject, confirm, field);
        return screen.GameObject;
    }

    /// <summary>The four stadiums, the last three behind trophy locks that <see cref="leaugeSelection"/> lifts.</summary>
    private static void LeaguesCard(Transform screen)
    {
        // Spans 375 to 845 from the centre, 45 units right of the profile card, which ends at -260
        // + 590 = 330.
        var card = MenuUi.Card("LeaguesCard", screen, UiAnchor.Center, 470f, 840f, 610f, -50f);
        var c = card.Transform;
        var title = UiBuilder.Title("LeaguesTitle", c, "LEAGUES", 40f, TextAnchor.MiddleLeft);
        title.Place(UiAnchor.TopLeft, 380f, 60f, 40f, -34f);
        var trophyIcon = UiBuilder.Image("TrophyIcon", c, MenuArt.Trophy, UiTheme.Gold);
        trophyIcon.RaycastTarget = false;
        trophyIcon.Place(UiAnchor.TopLeft, 44f, 44f, 40f, -104f);
        var trophies = UiBuilder.Label("TrophyCount", c, "0", 34f, TextAnchor.MiddleLeft, UiTheme.Gold, bold: true);
        trophies.Place(UiAnchor.TopLeft, 300f, 44f, 96f, -104f);
        trophies.GameObject.AddComponent<TrophyLabel>().label = trophies;

        string[] names = ["Rookie Ring", "Dirt League", "Iron League", "Champions Bowl"];
        // Only feeds the text of each row; nothing here compares these numbers with the player's
        // trophies, which is left to the league component.
        int[] needs = [0, 2000, 4000, 6000];
        // Indexed like the rows; slot 0 stays null because the first league has no lock.
        var locks = new GameObject?[4];
        for (int i = 0; i < 4; i++)
        {
            var row = UiBuilder.Panel($"League{i + 1}", c, UiTheme.PanelLight, UiTheme.SmallRadius);
            // Rows are 140 high on a 156 pitch, a gap of 16. The fourth starts at -180 - 468 =
            // -648 and ends at -788, inside the 840 high card.
            row.Place(UiAnchor.TopCenter, 400f, 140f, 0f, -180f - i * 156f);
            var badge = UiBuilder.Image("Badge", row.Transform, MenuArt.Trophy, i switch { 0 => Color.Hex("#C98A5A"), 1 => Color.Hex("#C0C6CF"), 2 => UiTheme.Gold, _ => UiTheme.AccentBright });
            badge.RaycastTarget = false;
            badge.Place(UiAnchor.MiddleLeft, 72f, 72f, 24f, 0f);
            var label = UiBuilder.Label("LeagueName", row.Transform, names[i], 30f, TextAnchor.MiddleLeft, UiTheme.TextPrimary, bold: true);
            label.Place(UiAnchor.TopLeft, 200f, 44f, 112f, -26f);
            label.Overflow = TextOverflow.Shrink;
            label.Wrap = false;
            var need = MenuUi.Body("LeagueNeeds", row.Transform, needs[i] == 0 ? "Open to every driver" : needs[i].ToString(System.Globalization.CultureInfo.InvariantCulture) + " trophies", TextAnchor.MiddleLeft);
            need.Place(UiAnchor.BottomLeft, 280f, 40f, 112f, 24f);
            if (i == 0) continue;
            // Added after the badge and texts so that it dims them, with the padlock as its child:
            // hiding this one object unlocks the whole row.
            var veil = UiBuilder.Image($"Lock{i + 1}", row.Transform, Sprite.RoundedRect(UiTheme.SmallRadius), new Color(0.02f, 0.03f, 0.05f, 0.6f));
            veil.Type = ImageType.Sliced;
            veil.RaycastTarget = false;
            veil.Stretch();
            var padlock = UiBuilder.Image("Padlock", veil.Transform, MenuArt.Lock, UiTheme.TextPrimary);
            padlock.RaycastTarget = false;
            padlock.Place(UiAnchor.MiddleRight, 56f, 56f, -26f, 0f);
            locks[i] = veil.GameObject;
        }
        var league = card.GameObject.AddComponent<leaugeSelection>();
        // Field numbers count leagues from 1 and the array from 0, so lock2 takes index 1.
        league.lock2 = locks[1];
        league.lock3 = locks[2];
        league.lock4 = locks[3];
    }
}

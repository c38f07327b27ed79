/*
 * Builds the driving screen's widget tree in code and hands back an object holding the parts that
 * have to change during a match. Build creates two canvases, sets the texts, colours and starting
 * visibility, and wires a WheelHealthBar to each wheel bar; it does not update anything
 * afterwards. Later changes go through the returned properties, and AddHealthBar is called on that
 * object once per opponent, because it needs HealthBarLayer to exist. Widgets that start hidden
 * are switched off as whole GameObjects, so showing one means activating its GameObject, not just
 * setting its text or fill.
 */
using System.Numerics;
using Crunchfield.Content.Screens;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Derby;

/// <summary>
/// The match screen over the arena: the player's four wheel bars (tagged "h1" … "h4"), the number of
/// opponents left, the NOS button with its charge bar and the shock-wave button (both hidden until
/// picked up), the pause button, the match clock, the 3-2-1 countdown, the info line for eliminations and the
/// full-screen fade.
/// </summary>
public sealed class DerbyHud
{
    /// <summary>
    /// Root of the HUD widgets but not of the fade, which sits on a canvas of its own. Hiding or
    /// destroying this one leaves FadeImage in place.
    /// </summary>
    public required Canvas Canvas { get; init; }
    /// <summary>
    /// Four fills in the order of WheelLabels: index 0 is wheel 1 (FL) and index 3 is wheel 4 (RR).
    /// </summary>
    public required Image[] WheelBars { get; init; }
    public required Text OpponentsLeft { get; init; }
    public required GameObject NosButton { get; init; }
    public required PressAndHold NosHold { get; init; }
    public required Image NosFill { get; init; }
    public required Button ShockWaveButton { get; init; }
    public required Button PauseButton { get; init; }
    /// <summary>Puts the car back at the respawn point (for a car stuck or on its roof).</summary>
    public required Button RespawnButton { get; init; }
    public required Text InfoText { get; init; }
    public required Image FadeImage { get; init; }
    /// <summary>The big 3-2-1-GO in the middle of the screen.</summary>
    public required Text CountdownText { get; init; }
    /// <summary>The match clock under the opponents count.</summary>
    public required Text ClockText { get; init; }
    /// <summary>The layer the opponents' health bars are placed in (under everything else).</summary>
    public required RectTransform HealthBarLayer { get; init; }

    /// <summary>The panels and buttons no overhead bar may be drawn under.</summary>
    public required RectTransform[] Panels { get; init; }

    /// <summary>The wheel bars' colour before any wear.</summary>
    public static readonly Color HealthyColour = Color.Hex("#3DDC84");

    /// <summary>
    /// Indexed together with the slot positions, the "h" tags and the wheel numbers in Build, so
    /// changing the order here alone would put a label on the wrong wheel.
    /// </summary>
    private static readonly string[] WheelLabels = ["FL", "FR", "RL", "RR"];

    /// <summary>
    /// Each call makes two new canvases and a new pause texture and keeps no reference to them
    /// here, so a second call adds a second HUD instead of returning the first.
    /// </summary>
    public static DerbyHud Build()
    {
        var canvas = UiBuilder.Canvas("HUD", 10);
        // Created before the other children of the canvas so that they are drawn over the
        // opponents' bars. Moving this line down would put the bars on top of the panels.
        var barsLayer = UiBuilder.Rect("HealthBars", canvas.Transform);

        // The player's car seen from above, a bar at each wheel.
        var wheels = UiBuilder.Panel("WheelPanel", canvas.Transform);
        wheels.Place(UiAnchor.TopLeft, 330f, 300f, 36f, -36f);
        var caption = UiBuilder.Label("Caption", wheels.Transform, "WHEELS", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true);
        caption.Band(UiAnchor.TopCenter, 44f, -10f);
        var body = UiBuilder.Image("CarBody", wheels.Transform, Sprite.RoundedRect(30), new Color(1f, 1f, 1f, 0.14f));
        body.Type = ImageType.Sliced;
        // The centre at -18 is midway between the wheel rows at 42 and -78, each 60 units away, so
        // moving the body means moving both rows as well.
        body.Place(UiAnchor.Center, 96f, 190f, 0f, -18f);
        var windscreen = UiBuilder.Image("Windscreen", body.Transform, Sprite.RoundedRect(12), new Color(1f, 1f, 1f, 0.22f));
        windscreen.Type = ImageType.Sliced;
        windscreen.Place(UiAnchor.TopCenter, 70f, 36f, 0f, -34f);
        var bars = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            // Even indices go left and the first two go to the upper row. For i = 2 that gives x =
            // -100 and y = -78: the lower left slot, labelled RL, tagged "h3" and followed as
            // wheel 3. The index counts from 0 while tags and wheel numbers count from 1.
            float x = i % 2 == 0 ? -100f : 100f;
            float y = i < 2 ? 42f : -78f;
            var slot = UiBuilder.Rect("Wheel" + (i + 1), wheels.Transform);
            slot.Place(UiAnchor.Center, new Vector2(84f, 92f), new Vector2(x, y));
            var track = UiBuilder.Image("Track", slot.Transform, Sprite.RoundedRect(10), UiTheme.Track);
            track.Type = ImageType.Sliced;
            track.Place(UiAnchor.TopCenter, 34f, 70f, 0f, 0f);
            var bar = UiBuilder.Image("Bar", track.Transform, Sprite.RoundedRect(10), HealthyColour);
            bar.Type = ImageType.Sliced;
            // The fill runs along the bar's height, over a track 70 units tall, so a half-worn
            // wheel shows about 35 units of colour.
            bar.FillMethod = FillMethod.Vertical;
            bar.Stretch();
            bar.GameObject.Tag = "h" + (i + 1);
            var follow = bar.GameObject.AddComponent<WheelHealthBar>();
            follow.wheel = i + 1;
            follow.bar = bar;
            var label = UiBuilder.Label("Label", slot.Transform, WheelLabels[i], 22f, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true);
            label.Place(UiAnchor.BottomCenter, 84f, 24f);
            label.Overflow = TextOverflow.Shrink;
            follow.label = label;
            follow.wheelName = WheelLabels[i];
            bars[i] = bar;
        }

        var left = UiBuilder.Panel("OpponentsPanel", canvas.Transform);
        left.Place(UiAnchor.TopCenter, 340f, 120f, 0f, -30f);
        var leftCaption = UiBuilder.Label("Caption", left.Transform, "OPPONENTS LEFT", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true);
        leftCaption.Band(UiAnchor.TopCenter, 40f, -8f);
        // The 5 is only the starting text. Build is given no opponent count, so the real number
        // has to be written through OpponentsLeft.
        var count = UiBuilder.Label("OpponentsLeft", left.Transform, "5", 64f, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true);
        count.Stretch(0f, 6f, 0f, 40f);

        var clock = UiBuilder.Label("MatchClock", canvas.Transform, "0:00", 40f, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        clock.ShadowColor = UiTheme.TextShadow;
        // The opponents panel starts 30 down and is 120 tall, so it ends at 150 and the clock
        // follows 6 units below. A taller panel needs a larger offset here.
        clock.Place(UiAnchor.TopCenter, 240f, 50f, 0f, -156f);

        var countdown = UiBuilder.Title("Countdown", canvas.Transform, "", 220f);
        countdown.ShadowColor = UiTheme.TextShadow;
        countdown.Place(UiAnchor.Center, 900f, 300f, 0f, 80f);
        countdown.GameObject.SetActive(false);

        var pause = UiBuilder.IconButton("PauseButton", canvas.Transform, PauseIcon(), 96f);
        pause.Place(UiAnchor.TopRight, 96f, 96f, -36f, -36f);
        var respawn = UiBuilder.Button("RespawnButton", canvas.Transform, "RESET", ButtonStyle.Secondary, 26f);
        // The pause button covers 36 to 132 units from the right edge, so an offset of 150 leaves
        // a gap of 18 between the two.
        respawn.Place(UiAnchor.TopRight, 150f, 96f, -150f, -36f);
        KeyHintChip.Add(respawn.Transform, DrivingAction.Respawn);

        // NOS: a round button held to boost, its charge shown as a ring around it.
        var nosImage = UiBuilder.Image("NosButton", canvas.Transform, Sprite.Circle(), UiTheme.Accent);
        nosImage.Place(UiAnchor.BottomRight, 170f, 170f, -60f, 300f);
        // The root is a plain image with PressAndHold, not a Button, because boosting lasts as
        // long as the press. The glow, and the ring below, give up their raycasts so that they
        // don't take the press from it.
        var nosHold = nosImage.GameObject.AddComponent<PressAndHold>();
        var nosShadow = UiBuilder.Image("Shadow", nosImage.Transform, Sprite.SoftGlow(), UiTheme.AccentBright.WithAlpha(0.55f));
        nosShadow.RaycastTarget = false;
        nosShadow.Inset(-30f);
        nosShadow.Transform.SetAsFirstSibling();
        var nosFill = UiBuilder.Image("Fill", nosImage.Transform, Sprite.Ring(192, 16), UiTheme.Gold);
        nosFill.FillMethod = FillMethod.Radial360;
        nosFill.FillOrigin = 2;
        nosFill.RaycastTarget = false;
        // A negative inset grows the ring past the button by 12 units a side, from 170 to 194
        // across, which leaves the charge visible around the disc.
        nosFill.Inset(-12f);
        var nosLabel = UiBuilder.Label("Text", nosImage.Transform, "NOS", 44f, TextAnchor.MiddleCenter, UiTheme.TextOnAccent, bold: true);
        nosLabel.Stretch();
        KeyHintChip.Add(nosImage.Transform, DrivingAction.Nos, 170f);
        nosImage.GameObject.SetActive(false);

        var wave = UiBuilder.Button("ShockWaveButton", canvas.Transform, "SHOCK\nWAVE", ButtonStyle.Primary, 30f);
        // Same size and height as the NOS button and 200 units further left, which leaves 30
        // between them when both are shown.
        wave.Place(UiAnchor.BottomRight, 170f, 170f, -260f, 300f);
        // Swaps the button's standard look for a blue disc. The circle is drawn whole instead of
        // sliced, and stays round because the button is square.
        if (wave.GetComponent<Image>() is { } waveImage)
        {
            waveImage.Sprite = Sprite.Circle();
            waveImage.Type = ImageType.Simple;
            waveImage.Color = Color.Hex("#3FA7FF");
        }
        if (wave.Transform.Find("Text")?.GetComponent<Text>() is { } waveText) waveText.Wrap = true;
        KeyHintChip.Add(wave.Transform, DrivingAction.ShockWave, 170f);
        wave.GameObject.SetActive(false);

        var info = UiBuilder.Title("InfoText", canvas.Transform, "", UiTheme.HeadingSize);
        info.Band(UiAnchor.TopCenter, 80f, -190f);
        info.GameObject.SetActive(false);

        // The higher order, 100 against the HUD's 10, lets the fade cover every HUD widget.
        var fadeCanvas = UiBuilder.Canvas("FadeCanvas", 100);
        var fade = UiBuilder.Backdrop("Fade", fadeCanvas.Transform, Color.Black.WithAlpha(0f));
        // While active, the fade catches pointer input even at zero alpha, so it starts inactive
        // and has to be deactivated again after a fade for the buttons to respond.
        fade.RaycastTarget = true;
        fade.GameObject.SetActive(false);

        // Panels takes the five widgets that are visible from the start and leaves out those that
        // start hidden. A new permanent panel has to be added there too, or overhead bars may be
        // drawn under it.
        return new DerbyHud
        {
            Canvas = canvas,
            WheelBars = bars,
            OpponentsLeft = count,
            NosButton = nosImage.GameObject,
            NosHold = nosHold,
            NosFill = nosFill,
            ShockWaveButton = wave,
            PauseButton = pause,
            RespawnButton = respawn,
            InfoText = info,
            FadeImage = fade,
            CountdownText = countdown,
            ClockText = clock,
            HealthBarLayer = barsLayer,
            Panels = [RectTransform.Of(wheels.GameObject), RectTransform.Of(left.GameObject), RectTransform.Of(clock.GameObject), RectTransform.Of(pause.GameObject), RectTransform.Of(respawn.GameObject)],
        };
    }

    /// <summary>An opponent's bar, placed over its car by <see cref="OverheadHealthBar"/>: returns the fill.</summary>
    public Image AddHealthBar(string name, Transform car, Game.Derby.AIHealth health)
    {
        // The name argument only names the object, so "Rusty" gives "Rusty Bar". The visible label
        // starts empty and is passed to the follower as nameLabel.
        var holder = UiBuilder.Rect(name + " Bar", HealthBarLayer.Transform);
        // Anchored at the layer's centre, where the follower's canvas points are measured from.
        holder.Place(UiAnchor.Center, new Vector2(190f, 58f), Vector2.Zero);
        var label = UiBuilder.Label("Name", holder.Transform, "", 26f, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        label.ShadowColor = UiTheme.TextShadow;
        // One line over the bar: a long name gets smaller rather than running onto a second line.
        label.Wrap = false;
        label.Overflow = TextOverflow.Shrink;
        label.Band(UiAnchor.TopCenter, 30f);
        var track = UiBuilder.Image("Track", holder.Transform, Sprite.RoundedRect(8), new Color(0f, 0f, 0f, 0.6f));
        track.Type = ImageType.Sliced;
        track.Place(UiAnchor.BottomCenter, 190f, 22f);
        var fill = UiBuilder.Image("Fill", track.Transform, Sprite.RoundedRect(8), HealthyColour);
        fill.Type = ImageType.Sliced;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Stretch(2f, 2f, 2f, 2f);
        var follower = holder.GameObject.AddComponent<OverheadHealthBar>();
        follower.target = car;
        follower.health = health;
        follower.nameLabel = label;
        // The group sits on the holder, so it acts on the name, track and fill together.
        follower.group = holder.GameObject.AddComponent<CanvasGroup>();
        // The follower is not given this image, so the caller should keep it if it needs to change
        // the fill.
        return fill;
    }

    /// <summary>Two bars: the pause sign.</summary>
    private static Sprite PauseIcon()
    {
        var tex = new Texture2D(64, 64, "PauseIcon") { Repeat = false };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Two bars 11 pixels wide (columns 16 to 26 and 37 to 47) and 40 tall (rows 12 to
                // 51). The gap is 10 and the side margins are 16 each, which keeps the sign
                // centred.
                bool on = y >= 12 && y < 52 && ((x >= 16 && x < 27) || (x >= 37 && x < 48));
                tex.SetPixel(x, y, on ? Color.White : Color.Clear);
            }
        tex.Apply();
        return Sprite.FromTexture(tex);
    }
}

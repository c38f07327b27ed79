/*
 * Builds a two-page settings card in code and wires each control to what it changes. Build adds
 * the SettingManager, has Pages make the tabs and both page roots, then fills the first page with
 * rows whose texts and sliders are stored in the manager's fields. DisplayAndInput fills the
 * second page with OptionRow components, each holding one delegate that steps a setting and one
 * that reads it back for display. The small helpers Column, Row and Arrows fix the shared
 * geometry, so a change there moves many rows at once. The caller supplies the action that closes
 * the card and gets back the card, the manager and the done button.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Menu;
using Crunchfield.Game.Settings;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>
/// The settings card the title screen and the derby's pause panel share, in two pages chosen by the tabs at its top:
/// GAME (graphics and window on the left, sound and controls in the middle, the driving keys on the right) and
/// DISPLAY &amp; INPUT (sync, frame rate, full screen, monitor and render scale; text size, field of view and speed
/// units; the pad's stick, key conflicts and the pointer), DONE at the bottom. Its <see cref="SettingManager"/> sits
/// on the card.
/// </summary>
public static class SettingsCard
{
    /// <summary>Slider range in decibels; the bottom end is as good as silent.</summary>
    public const float QuietestDecibels = -50f;

    /// <summary>
    /// Columns sit at -600, 0 and 600, so this width leaves 60 units between neighbours and keeps
    /// the outer edges at 870, within the card's half width of 890.
    /// </summary>
    private const float ColumnWidth = 540f;
    /// <summary>
    /// Height and gap together give a pitch of 98 units per row, used for all rows except the key
    /// bindings, which are packed tighter.
    /// </summary>
    private const float RowHeight = 86f;
    private const float RowGap = 12f;

    /// <summary>Builds the card under <paramref name="parent"/>; <paramref name="done"/> closes it. The music and effects switches appear when <paramref name="sound"/> is given.</summary>
    public static (Image Card, SettingManager Settings, Button Done) Build(Transform parent, SoundControl? sound, Action done)
    {
        // The manager lives on the card's own object, so it shares the card's lifetime and its
        // handlers can be attached as soon as the rows are built.
        var card = MenuUi.Card("SettingsCard", parent, UiAnchor.Center, 1780f, 900f, 0f, -70f);
        var manager = card.GameObject.AddComponent<SettingManager>();
        var pages = Pages(card.Transform);
        // Panel 0 is the GAME page and panel 1 the other, in the order Pages adds them; reordering
        // the names there would swap the contents.
        var c = pages.panels[0].Transform;

        // ---- graphics and window -----------------------------------------------------------------------
        var left = Column(c, "GraphicsColumn", "GRAPHICS", -600f);
        // The helper writes the value text straight into the manager's field through the out
        // argument, and the row's object is kept as well so the manager can address the whole row.
        manager.qualityPanel = Stepper(left, "Quality", "QUALITY", 0, manager.qualityDown, manager.qualityUp, out manager.currentQualityText).GameObject;
        manager.shadowPanel = Switch(left, "Shadows", "SHADOWS", 1, manager.shadowOnOff, out manager.currentShadowText).GameObject;
        Switch(left, "WindowMode", "DISPLAY", 2, manager.ToggleFullscreen, out manager.windowModeText);
        Stepper(left, "WindowSize", "WINDOW SIZE", 3, manager.WindowSizePrevious, manager.WindowSizeNext, out manager.windowSizeText);

        // ---- sound and controls ------------------------------------------------------------------------
        var middle = Column(c, "SoundColumn", "SOUND", 0f);
        manager.audioPanel = Switch(middle, "Audio", "SOUND", 0, manager.audioOnOff, out manager.currentAudioText).GameObject;
        // Both volume rows join soundRows, which gives the manager one CanvasGroup per row to
        // treat the sound controls together.
        manager.musicSlider = VolumeRow(middle, "MusicVolume", "MUSIC", 1, manager.soundRows);
        manager.vfxSlider = VolumeRow(middle, "EffectsVolume", "EFFECTS", 2, manager.soundRows);
        // Attached only after the slider is stored in the manager. The handler takes no argument
        // and the new value is dropped here, so the slider field is its link to the number.
        manager.musicSlider.OnValueChanged.AddListener(_ => manager.changeMusicVal());
        manager.vfxSlider.OnValueChanged.AddListener(_ => manager.changeVfxVal());
        Stepper(middle, "Controls", "CONTROLS", 3, manager.changeControllersPre, manager.changeControllersNext, out manager.controllerText);
        // Without a SoundControl these two rows are left out. They take the last slots, 4 and 5,
        // so no other row moves and no gap appears.
        if (sound is not null)
        {
            var music = SoundSwitch(middle, "MusicToggle", "MUSIC ON", 4, MenuArt.Note, out var musicIcon, manager.soundRows);
            var effects = SoundSwitch(middle, "EffectsToggle", "EFFECTS ON", 5, MenuArt.Speaker, out var effectsIcon, manager.soundRows);
            // The listeners receive the toggle's new state directly, unlike the sliders' handlers
            // above. The toggles were created switched on before this, so their creation does not
            // reach the SoundControl.
            music.OnValueChanged.AddListener(sound.Music);
            effects.OnValueChanged.AddListener(sound.SFX);
            sound.musicToggle = music;
            sound.SFXToggle = effects;
            sound.musicImage = musicIcon;
            sound.SFXImage = effectsIcon;
            // Inactive objects are included so the label is found even when the card is built
            // under a hidden parent.
            sound.musicLabel = music.GameObject.GetComponentInChildren<Text>(includeInactive: true);
            sound.SFXLabel = effects.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        }

        // ---- driving keys ------------------------------------------------------------------------------
        var right = Column(c, "KeysColumn", "KEYS  ·  PAD", 600f);
        // One text is shared by all binding rows and must exist before the loop that hands it to
        // them.
        var message = UiBuilder.Label("BindingMessage", right, "", 24f, TextAnchor.MiddleCenter, UiTheme.Danger, bold: true);
        message.Place(UiAnchor.BottomCenter, ColumnWidth, 40f, 0f, 76f);
        manager.bindingMessage = message;
        var actions = DrivingBindings.All;
        // Rows follow the order of DrivingBindings.All. Eight fit above the message: the eighth
        // ends at 70 + 504 + 64 = 638, while the message starts 674 below the column's top.
        for (int i = 0; i < actions.Count; i++) BindingRow(right, actions[i], i, message);
        var reset = UiBuilder.Button("ResetKeys", right, "RESET KEYS", ButtonStyle.Secondary, 26f);
        reset.Place(UiAnchor.BottomCenter, 300f, 60f, 0f, 10f);
        reset.OnClick.AddListener(manager.ResetBindings);

        DisplayAndInput(pages.panels[1].Transform);

        var doneButton = UiBuilder.Button("CloseSettings", card.Transform, "DONE", ButtonStyle.Primary, 40f);
        // Its top edge is 126 above the card's bottom, or 774 below the top. The middle column's
        // sixth row ends at 88 + 560 + 86 = 734, so a seventh would run into the button.
        doneButton.Place(UiAnchor.BottomCenter, 420f, 96f, 0f, 30f);
        // The card does not close itself; pressing the button only runs the caller's action.
        doneButton.OnClick.AddListener(() => done());
        return (card, manager, doneButton);
    }

    /// <summary>The two pages under the tabs; the GAME page opens first.</summary>
    private static TabbedWindows Pages(Transform card)
    {
        // Names and panels are parallel lists, filled in the same pass so that an index means the
        // same page in both and in the button array.
        var tabs = card.GameObject.AddComponent<TabbedWindows>();
        string[] names = ["GAME", "DISPLAY & INPUT"];
        var buttons = new Button[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var page = UiBuilder.Rect(i == 0 ? "GamePage" : "DisplayInputPage", card);
            page.Stretch();
            tabs.windows.Add(names[i]);
            tabs.panels.Add(page.GameObject);
            buttons[i] = UiBuilder.Button(i == 0 ? "GameTab" : "DisplayInputTab", card, names[i], ButtonStyle.Secondary, 26f);
            // The two tabs land at -200 and 200, leaving 20 units between their 380 wide buttons.
            // The 0.5 centres exactly two; a third tab needs another offset.
            buttons[i].Place(UiAnchor.TopCenter, 380f, 60f, (i - 0.5f) * 400f, -18f);
        }
        // The open page's tab wears the accent, the other the plain fill.
        void Open(int index)
        {
            // Pages are opened by name, so the same names array must feed both the list above and
            // this call.
            tabs.OpenPanel(names[index]);
            for (int i = 0; i < buttons.Length; i++)
            {
                buttons[i].GetComponent<Image>()!.Color = i == index ? UiTheme.Accent : UiTheme.ButtonSecondary;
                buttons[i].GameObject.GetComponentInChildren<Text>(includeInactive: true)!.Color = i == index ? UiTheme.TextOnAccent : UiTheme.TextPrimary;
            }
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            // A for loop has one variable shared by its closures. Without this copy every tab
            // would call Open with 2, past the end of the names.
            int index = i;
            buttons[i].OnClick.AddListener(() => Open(index));
        }
        // Runs after the button loop because Open recolours every tab and would meet null entries
        // earlier. It also gives the tabs their first colours.
        Open(0);
        return tabs;
    }

    /// <summary>The second page: display, view and input, each a ‹ value › row kept in the preference store.</summary>
    private static void DisplayAndInput(Transform page)
    {
        var display = Column(page, "DisplayColumn", "DISPLAY", -600f);
        // Two-state settings ignore the direction, so either arrow flips them: from ON both lead
        // to OFF.
        Option(display, "VSync", "VSYNC", 0, _ => PlayerSettings.SetVSync(!PlayerSettings.VSync), () => PlayerSettings.VSync ? "ON" : "OFF");
        // The text reads the cap from QualitySettings, where 0 means no limit; a cap of 60 shows
        // as "60 FPS".
        Option(display, "FrameCap", "FRAME RATE", 1, PlayerSettings.StepFrameCap,
            () => QualitySettings.FrameRateCap == 0 ? "UNLIMITED" : $"{QualitySettings.FrameRateCap} FPS");
        Option(display, "FullscreenMode", "FULL SCREEN", 2, _ => PlayerSettings.SetExclusiveFullscreen(!Screen.ExclusiveFullscreen),
            () => Screen.ExclusiveFullscreen ? "EXCLUSIVE" : "BORDERLESS");
        // Monitor indexes start at 0 and are shown from 1. The index is held to the last monitor
        // present, so index 2 with one monitor reads min(2, 0) + 1, "1 OF 1".
        Option(display, "Monitor", "MONITOR", 3, PlayerSettings.StepMonitor,
            () => $"{Math.Min(Screen.Monitor, Screen.MonitorCount - 1) + 1} OF {Screen.MonitorCount}");
        Option(display, "RenderScale", "RENDER SCALE", 4, PlayerSettings.StepRenderScale, () => $"{PlayerSettings.RenderScalePercent}%");

        var view = Column(page, "ViewColumn", "VIEW  ·  KEYS", 0f);
        Option(view, "TextScale", "TEXT SIZE", 0, PlayerSettings.StepTextScale, () => $"{PlayerSettings.TextScalePercent}%");
        Option(view, "FieldOfView", "FIELD OF VIEW", 1, PlayerSettings.StepFieldOfView, () => $"{PlayerSettings.FieldOfView}°");
        Option(view, "SpeedUnits", "SPEED IN", 2, _ => PlayerSettings.SetSpeedInMph(!PlayerSettings.SpeedInMph), () => PlayerSettings.SpeedInMph ? "MPH" : "KM/H");
        Option(view, "HideCursor", "HIDE POINTER", 3, _ => PlayerSettings.SetHideCursorWhileDriving(!PlayerSettings.HideCursorWhileDriving),
            () => PlayerSettings.HideCursorWhileDriving ? "DRIVING" : "NEVER");
        // Decides what the label promises when a key is already taken: SWAP or REFUSE. The setting
        // lives in DrivingBindings, not in PlayerSettings like its neighbours.
        Option(view, "KeyConflict", "KEY TAKEN", 4, _ => DrivingBindings.SwapOnConflict = !DrivingBindings.SwapOnConflict,
            () => DrivingBindings.SwapOnConflict ? "SWAP" : "REFUSE");

        var input = Column(page, "InputColumn", "PAD", 600f);
        // Throttle and brake share one stepping method, told apart by the flag; the direction of
        // the arrow is passed on.
        Option(input, "ThrottleInput", "THROTTLE", 0, d => PadSettings.StepPedal(throttle: true, d), () => PadSettings.Label(PadSettings.ThrottleInput));
        Option(input, "BrakeInput", "BRAKE", 1, d => PadSettings.StepPedal(throttle: false, d), () => PadSettings.Label(PadSettings.BrakeInput));
        Option(input, "SteerStick", "STEER WITH", 2, _ => PadSettings.SwapSteerStick(), () => PadSettings.SteerLabel);
        // StepIn picks the neighbouring entry from the list of allowed values, given the current
        // one and the direction, and the result is then stored by the setter.
        Option(input, "DeadZone", "DEAD ZONE", 3, d => PadSettings.SetDeadZone(PlayerSettings.StepIn(PadSettings.DeadZones, PadSettings.DeadZonePercent, d)),
            () => $"{PadSettings.DeadZonePercent}%");
        Option(input, "Sensitivity", "STEERING", 4, d => PadSettings.SetSensitivity(PlayerSettings.StepIn(PadSettings.Sensitivities, PadSettings.SensitivityPercent, d)),
            () => $"{PadSettings.SensitivityPercent}%");
        Option(input, "InvertSteering", "INVERT STEER", 5, _ => PadSettings.SetInvert(!PadSettings.Invert), () => PadSettings.Invert ? "ON" : "OFF");
    }

    /// <summary>A ‹ value › row that steps a setting and shows it as it is in effect.</summary>
    private static void Option(Transform column, string name, string label, int index, Action<int> step, Func<string> show)
    {
        // The component goes on the row itself and gets its two delegates before the arrows are
        // attached to its Previous and Next. The value text comes last, since Arrows creates it.
        var row = Row(column, name, label, index);
        var option = row.GameObject.AddComponent<OptionRow>();
        option.step = step;
        option.show = show;
        option.value = Arrows(row, name, option.Previous, option.Next);
    }

    /// <summary>
    /// Returns the transform that rows are placed in. The heading takes the top 56 units, which is
    /// why rows start at -70.
    /// </summary>
    private static Transform Column(Transform card, string name, string heading, float x)
    {
        var column = UiBuilder.Rect(name, card);
        // Under the page tabs.
        column.Place(UiAnchor.TopCenter, ColumnWidth, 790f, x, -88f);
        var title = UiBuilder.Title(name + "Heading", column.Transform, heading, 36f, TextAnchor.MiddleLeft);
        title.Place(UiAnchor.TopLeft, ColumnWidth, 56f, 0f, 0f);
        return column.Transform;
    }

    /// <summary>
    /// Places the row by its slot number: slot 0 starts at -70, slot 3 at -70 - 3 * 98 = -364.
    /// Nothing checks for a slot used twice, so callers must keep the numbers distinct within a
    /// column.
    /// </summary>
    private static RectTransform Row(Transform column, string name, string label, int index)
    {
        var row = UiBuilder.Panel(name + "Row", column, UiTheme.PanelLight, UiTheme.SmallRadius);
        row.Place(UiAnchor.TopLeft, ColumnWidth, RowHeight, 0f, -70f - index * (RowHeight + RowGap));
        var text = UiBuilder.Label("Label", row.Transform, label, 24f, TextAnchor.MiddleLeft, UiTheme.TextSecondary, bold: true);
        text.Place(UiAnchor.MiddleLeft, 200f, 60f, 22f, 0f);
        text.Overflow = TextOverflow.Shrink;
        return row.RectTransform;
    }

    /// <summary>A row with ‹ value › arrows.</summary>
    private static RectTransform Stepper(Transform column, string name, string label, int index, Action previous, Action next, out Text value)
    {
        var row = Row(column, name, label, index);
        value = Arrows(row, name, previous, next);
        return row;
    }

    /// <summary>The ‹ value › arrows of a row; returns the value's text.</summary>
    private static Text Arrows(RectTransform row, string name, Action previous, Action next)
    {
        // Measured from the row's right edge, the next arrow covers 12 to 76, the value 80 to 250
        // and the previous arrow 250 to 314. That leaves 226 units on the left for the label,
        // which ends at 222.
        var down = UiBuilder.Button(name + "Previous", row.Transform, "<", ButtonStyle.Secondary, 32f);
        down.Place(UiAnchor.MiddleRight, 64f, 64f, -250f, 0f);
        down.OnClick.AddListener(() => previous());
        var value = UiBuilder.Label(name + "Text", row.Transform, "", 28f, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        value.Place(UiAnchor.MiddleRight, 170f, 60f, -80f, 0f);
        value.Overflow = TextOverflow.Shrink;
        var up = UiBuilder.Button(name + "Next", row.Transform, ">", ButtonStyle.Secondary, 32f);
        up.Place(UiAnchor.MiddleRight, 64f, 64f, -12f, 0f);
        up.OnClick.AddListener(() => next());
        return value;
    }

    /// <summary>A row whose button flips a setting and shows what it is now.</summary>
    private static RectTransform Switch(Transform column, string name, string label, int index, Action flip, out Text value)
    {
        var row = Row(column, name, label, index);
        var button = UiBuilder.Button(name + "Button", row.Transform, "", ButtonStyle.Secondary, 28f);
        button.Place(UiAnchor.MiddleRight, 260f, 64f, -12f, 0f);
        button.OnClick.AddListener(() => flip());
        value = button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        // The button's own label serves as the value text. Renaming it gives it the same name
        // pattern as a stepper's value, and a search for a child called "Text" no longer finds it.
        value.GameObject.Name = name + "Text";
        return row;
    }

    /// <summary>
    /// The slider works in decibels, from the quiet end up to 0, not in a 0 to 1 fraction. The
    /// caller attaches the listener, so building the row changes no volume.
    /// </summary>
    private static Slider VolumeRow(Transform column, string name, string label, int index, List<CanvasGroup> soundRows)
    {
        var row = Row(column, name, label, index);
        soundRows.Add(row.GameObject.AddComponent<CanvasGroup>());
        var slider = UiBuilder.Slider(name, row.Transform, QuietestDecibels, 0f, 0f);
        slider.Place(UiAnchor.MiddleRight, 300f, 44f, -20f, 0f);
        return slider;
    }

    /// <summary>
    /// The row label is left empty because the toggle carries the words. The icon is returned
    /// separately so that SoundControl can hold it beside the toggle.
    /// </summary>
    private static Toggle SoundSwitch(Transform column, string name, string label, int index, Sprite icon, out Image iconImage, List<CanvasGroup> soundRows)
    {
        var row = Row(column, name, "", index);
        soundRows.Add(row.GameObject.AddComponent<CanvasGroup>());
        iconImage = UiBuilder.Image(name + "Icon", row.Transform, icon, SoundControl.OnColor);
        iconImage.RaycastTarget = false;
        iconImage.Place(UiAnchor.MiddleLeft, 50f, 50f, 22f, 0f);
        var toggle = UiBuilder.Toggle(name, row.Transform, label, isOn: true);
        toggle.Place(UiAnchor.MiddleLeft, 420f, 64f, 90f, 0f);
        return toggle;
    }

    /// <summary>
    /// Uses its own pitch of 72 with 64 high rows instead of Row, to fit more actions in the
    /// column. Object names contain the action, which keeps them distinct between rows.
    /// </summary>
    private static void BindingRow(Transform column, DrivingAction action, int index, Text message)
    {
        var row = UiBuilder.Panel("Binding" + action + "Row", column, UiTheme.PanelLight, UiTheme.SmallRadius);
        row.Place(UiAnchor.TopLeft, ColumnWidth, 64f, 0f, -70f - index * 72f);
        var label = UiBuilder.Label("Label", row.Transform, DrivingBindings.Label(action), 22f, TextAnchor.MiddleLeft, UiTheme.TextSecondary, bold: true);
        label.Place(UiAnchor.MiddleLeft, 190f, 50f, 18f, 0f);
        var binding = row.GameObject.AddComponent<KeyBindingRow>();
        binding.action = action;
        binding.message = message;
        var key = UiBuilder.Button("Key" + action, row.Transform, "", ButtonStyle.Secondary, 22f);
        key.Place(UiAnchor.MiddleRight, 170f, 52f, -176f, 0f);
        // Each button starts listening for its own device, and its text is handed to the same
        // component. Both texts start empty, so this method leaves filling them to KeyBindingRow.
        key.OnClick.AddListener(binding.ListenForKey);
        binding.keyText = key.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        var pad = UiBuilder.Button("Pad" + action, row.Transform, "", ButtonStyle.Secondary, 22f);
        pad.Place(UiAnchor.MiddleRight, 150f, 52f, -12f, 0f);
        pad.OnClick.AddListener(binding.ListenForButton);
        binding.padText = pad.GameObject.GetComponentInChildren<Text>(includeInactive: true);
    }
}

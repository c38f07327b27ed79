using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Menu;

/// <summary>
/// Plays the menu from the keyboard and any gamepad (D-pad or left stick, A and B as Enter and Esc): Esc is Back (or closes the prompt), the arrow keys move a highlight between
/// the controls of the screen on show (and step the cars and arenas where the screen has arrows), Tab cycles,
/// and Enter or Space presses the highlighted control, else the screen's main one. While a text field has the
/// keyboard, the keys are the field's.
/// </summary>
public sealed class MenuKeyboardNavigation : Component
{
    private sealed class ScreenKeys
    {
        public GameObject? Panel;
        public Selectable[] Mains = [];
        public InputField? TypeInto;
        public GameObject[] Extra = [];
    }

    /// <summary>A dialog over the menu (the daily calendar, the rate prompt): while it shows, the keys act on it alone.</summary>
    private sealed class DialogKeys
    {
        public required GameObject Panel;
        public required Selectable[] Mains;
        public required Selectable Cancel;
    }

    private readonly Dictionary<MenuState, ScreenKeys> screens = new();
    private readonly Dictionary<MenuState, Selectable[]> ways = new();
    private readonly Dictionary<MenuState, Selectable> backFocus = new();
    private readonly List<DialogKeys> dialogs = new();
    private DialogKeys? dialogShown;
    private readonly List<Selectable> scratch = new();
    private MenuState shownState = (MenuState)(-1);
    private bool promptShown;
    private bool typedLastFrame;
    private bool ringVisible;

    public MenuController? controller;
    public MenuNavigation? navigation;

    /// <summary>Controls in scope on every screen (the top bar's Back).</summary>
    public GameObject[] shared = [];

    /// <summary>The highlight drawn round the focused control.</summary>
    public Image? focusRing;

    /// <summary>The control Enter presses; a screen may set where the highlight starts (the pass, on the slot it glides to).</summary>
    public Selectable? Focused { get; set; }

    /// <summary>Tells the navigation which panel belongs to a state, which control is its main one, and which field to type into on arrival.</summary>
    public void Register(MenuState state, GameObject? panel, Selectable? mainControl, InputField? typeInto = null, params GameObject[] extra) =>
        Register(state, panel, mainControl is null ? [] : [mainControl], typeInto, extra);

    /// <summary>As above, with several main controls: the first one that can be pressed is taken (Play or Unlock).</summary>
    public void Register(MenuState state, GameObject? panel, Selectable[] mainControls, InputField? typeInto, params GameObject[] extra) =>
        screens[state] = new ScreenKeys { Panel = panel, Mains = mainControls, TypeInto = typeInto, Extra = extra };

    /// <summary>
    /// Gives a screen that Back leaves alone its own ways out: Esc presses the first of <paramref name="controls"/>
    /// on show (the garage's Done in its windows, Main menu on its cars), so no screen keeps the keys in.
    /// </summary>
    public void RegisterWayOut(MenuState state, params Selectable[] controls) => ways[state] = controls;

    /// <summary>
    /// Makes Esc on <paramref name="state"/> only move the highlight to <paramref name="control"/> (the title's QUIT):
    /// leaving that screen ends the game, so it takes a second, deliberate press.
    /// </summary>
    public void RegisterBackFocus(MenuState state, Selectable control) => backFocus[state] = control;

    /// <summary>
    /// Tells the navigation about a dialog: Enter presses the first of <paramref name="mainControls"/> that can be
    /// pressed, Esc presses <paramref name="cancel"/>, and the arrows move among the dialog's own controls.
    /// </summary>
    public void RegisterDialog(GameObject panel, Selectable cancel, params Selectable[] mainControls) =>
        dialogs.Add(new DialogKeys { Panel = panel, Mains = mainControls, Cancel = cancel });

    protected override void Update()
    {
        if (controller is null) return;
        var state = controller.state;
        bool prompt = controller.IsPromptOpen;
        var dialog = prompt ? null : dialogs.LastOrDefault(d => d.Panel.ActiveInHierarchy);
        if (dialog != dialogShown)
        {
            dialogShown = dialog;
            Focused = dialog?.Mains.FirstOrDefault(m => m.IsInteractable()) ?? dialog?.Cancel;
            // Leaving a dialog, the screen below takes the keys again as on arrival.
            if (dialog is null) shownState = (MenuState)(-1);
        }
        if (dialog is not null)
        {
            if (!IsTyping() && state != MenuState.Loading) HandleDialogKeys(dialog);
            return;
        }
        if (state != shownState || prompt != promptShown) Arrive(state, prompt);
        if (Input.GetMouseButtonDown(0)) ringVisible = false;

        // A key that ended typing this frame (Enter, Esc) belongs to the field, not to the menu.
        bool typing = IsTyping();
        bool skip = typing || typedLastFrame || state == MenuState.Loading;
        typedLastFrame = typing;
        if (!skip) HandleKeys(state, prompt);
    }

    protected override void LateUpdate() => PlaceRing();

    private void Arrive(MenuState state, bool prompt)
    {
        shownState = state;
        promptShown = prompt;
        Focused = null;
        if (prompt)
        {
            Focused = controller!.accept;
            return;
        }
        if (!screens.TryGetValue(state, out var screen)) return;
        Focused = screen.Mains.FirstOrDefault(m => m.IsInteractable());
        if (screen.TypeInto is { } field && field.IsActiveAndEnabled) field.ActivateInputField();
    }

    private void HandleKeys(MenuState state, bool prompt)
    {
        if (UiNavigationInput.Back)
        {
            if (prompt) Press(controller!.cancel is { } c && c.GameObject.ActiveInHierarchy ? c : controller.accept);
            else if (backFocus.TryGetValue(state, out var stop))
            {
                Focused = stop;
                ringVisible = true;
            }
            else if (ways.TryGetValue(state, out var outs) && outs.FirstOrDefault(o => o.GameObject.ActiveInHierarchy && o.IsInteractable()) is { } way)
                Press(way);
            else navigation?.Back();
            return;
        }
        bool left = UiNavigationInput.Left, right = UiNavigationInput.Right;
        bool up = UiNavigationInput.Up, down = UiNavigationInput.Down;
        bool tab = UiNavigationInput.Next;
        bool enter = UiNavigationInput.Confirm;
        if (!(left || right || up || down || tab || enter)) return;

        ringVisible = true;
        var candidates = Candidates(prompt, state);
        if (Focused is null || !candidates.Contains(Focused)) Focused = FirstOf(prompt, state, candidates);

        if ((left || right) && !prompt && state is MenuState.VehicleSelect or MenuState.TrackSelect)
        {
            if (left) navigation?.PreviousArrow();
            else navigation?.NextArrow();
            return;
        }
        if ((left || right) && Focused is Slider slider)
        {
            float step = (slider.MaxValue - slider.MinValue) * 0.05f;
            slider.Value += right ? step : -step;
            return;
        }
        if (enter)
        {
            Press(Focused);
            return;
        }
        if (tab)
        {
            var ordered = candidates.OrderBy(s => -MathF.Round(Centre(s).Y / 40f)).ThenBy(s => Centre(s).X).ToList();
            if (ordered.Count == 0) return;
            int at = Focused is null ? -1 : ordered.IndexOf(Focused);
            int step = Input.Shift ? -1 : 1;
            Focused = ordered[((at + step) % ordered.Count + ordered.Count) % ordered.Count];
            return;
        }
        var dir = left ? -Vector2.UnitX : right ? Vector2.UnitX : up ? Vector2.UnitY : -Vector2.UnitY;
        if (Focused is IKeyAdjustable adjustable && adjustable.Adjust(dir)) return;
        Focused = Nearest(Focused, dir, candidates) ?? Focused;
    }

    private void HandleDialogKeys(DialogKeys dialog)
    {
        if (UiNavigationInput.Back)
        {
            Press(dialog.Cancel);
            return;
        }
        bool left = UiNavigationInput.Left, right = UiNavigationInput.Right;
        bool up = UiNavigationInput.Up, down = UiNavigationInput.Down;
        bool enter = UiNavigationInput.Confirm;
        if (!(left || right || up || down || enter)) return;
        ringVisible = true;
        scratch.Clear();
        Collect(dialog.Panel);
        var candidates = scratch.ToList();
        if (Focused is null || !candidates.Contains(Focused))
            Focused = dialog.Mains.FirstOrDefault(candidates.Contains) ?? (candidates.Contains(dialog.Cancel) ? dialog.Cancel : candidates.FirstOrDefault());
        if (enter)
        {
            Press(Focused);
            return;
        }
        var dir = left ? -Vector2.UnitX : right ? Vector2.UnitX : up ? Vector2.UnitY : -Vector2.UnitY;
        Focused = Nearest(Focused, dir, candidates) ?? Focused;
    }

    private Selectable? FirstOf(bool prompt, MenuState state, List<Selectable> candidates)
    {
        if (prompt) return controller!.accept;
        if (screens.TryGetValue(state, out var s) && s.Mains.FirstOrDefault(candidates.Contains) is { } main) return main;
        return candidates.FirstOrDefault();
    }

    /// <summary>The controls that can be reached now: those of the prompt, or of the screen on show plus the shared ones.</summary>
    private List<Selectable> Candidates(bool prompt, MenuState state)
    {
        scratch.Clear();
        if (prompt)
        {
            Collect(controller!.promptPanel);
            return scratch.ToList();
        }
        if (screens.TryGetValue(state, out var s))
        {
            Collect(s.Panel);
            foreach (var extra in s.Extra) Collect(extra);
        }
        foreach (var g in shared) Collect(g);
        return scratch.Distinct().ToList();
    }

    private void Collect(GameObject? root) => UiFocus.Collect(root, scratch);

    private static Selectable? Nearest(Selectable? from, Vector2 dir, List<Selectable> candidates) => UiFocus.Nearest(from, dir, candidates);

    private static void Press(Selectable? control) => UiFocus.Press(control);

    private static bool IsTyping() =>
        EventSystem.Current?.CurrentSelected?.GetComponent<InputField>() is { IsFocused: true } field && field.IsActiveAndEnabled;

    private static Vector2 Centre(Selectable s) => UiFocus.Centre(s);

    private void PlaceRing()
    {
        if (focusRing is null) return;
        bool show = ringVisible && Focused is { } f && f.IsActiveAndEnabled && !IsTyping() && controller?.state != MenuState.Loading;
        focusRing.Enabled = show;
        if (!show) return;
        var rect = RectTransform.Of(Focused!.GameObject).GetWorldRect();
        var canvasCentre = Canvas.CanvasSize * 0.5f;
        focusRing.Place(UiAnchor.Center, rect.Width + 16f, rect.Height + 16f, rect.Center.X - canvasCentre.X, rect.Center.Y - canvasCentre.Y);
    }
}

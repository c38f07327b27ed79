using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>
/// Routes the pointer to the UI once per frame before the per-frame updates: lays the canvases out, finds the top-most
/// raycast target under the mouse (touch is the mouse) and sends down, up, click, begin-drag, drag, end-drag, enter,
/// exit and scroll to the handlers on it or its parents. Only the left button presses, clicks and drags. It also keeps
/// the selected object (the input field that has the keyboard). Layout runs again after the frame so drawing sees it.
/// </summary>
public sealed class EventSystem : IPreUpdateSystem, ILateFrameSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<UiDrawItem> items = new();
    private readonly PointerEventData mouse = new();
    private readonly List<GameObject> hovered = new();
    private readonly List<GameObject> scratch = new();
    private readonly List<Canvas> layoutOrder = new();
    internal readonly List<Canvas> DrawOrder = new();
    private Vector2 pressScreen;
    private bool mouseSeen;

    /// <summary>The running game's event system (created with the first canvas).</summary>
    public static EventSystem? Current => EngineRuntime.Current?.GetSystem<EventSystem>();

    /// <summary>Window pixels the pointer must move from the press before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selected object (receives the keyboard: a focused input field).</summary>
    public GameObject? CurrentSelected { get; private set; }

    /// <summary>The top-most raycast target under the mouse in the last pointer pass, or null.</summary>
    public GameObject? PointerOver { get; private set; }

    /// <summary>True when the mouse is over a UI raycast target (game cameras ignore drags that start on the UI).</summary>
    public bool IsPointerOverGameObject() => PointerOver is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>True while a mouse press is held that began on the UI.</summary>
    public bool IsPointerPressOnUi => mouse.Pressed && (mouse.PointerPress is not null || mouse.PointerDrag is not null || mouse.PointerCurrentRaycast is not null);

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Active root canvases, lowest sort order first (ties keep creation order).</summary>
    public IEnumerable<Canvas> SortedRootCanvases()
    {
        var sorted = new List<Canvas>();
        FillSortedRootCanvases(sorted);
        return sorted.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the active root canvases in draw order, without allocating:
    /// layout and drawing ask for this several times a frame.
    /// </summary>
    internal void FillSortedRootCanvases(List<Canvas> into)
    {
        canvases.RemoveAll(static c => c.IsDestroyed);
        into.Clear();
        foreach (var c in canvases)
        {
            if (!c.GameObject.ActiveInHierarchy || !c.Enabled || !c.IsRoot) continue;
            // Insertion keeps ties in creation order; there are only a few canvases.
            int at = into.Count;
            while (at > 0 && into[at - 1].SortOrder > c.SortOrder) at--;
            into.Insert(at, c);
        }
    }

    /// <summary>Lays out every active canvas (layout groups, size fitters, anchored positions).</summary>
    public void RebuildLayout()
    {
        // A private buffer: a layout pass never asks for the canvases again, but drawing (which does) has its own.
        FillSortedRootCanvases(layoutOrder);
        foreach (var c in layoutOrder) LayoutRebuilder.Rebuild(c.GameObject);
        layoutOrder.Clear();
    }

    public void PreUpdate()
    {
        RebuildLayout();
        if (canvases.Count == 0) return;
        var s = Input.State;
        // Until the pointer has done anything, an idle headless run costs no raycasts.
        if (!mouseSeen && s.MousePosition == Vector2.Zero && !s.MouseHeld(0) && !s.MouseReleased(0)) return;
        mouseSeen = true;
        ProcessPointer(mouse, s.MousePosition, s.MousePressed(0), s.MouseReleased(0), s.Scroll, trackHover: true);
    }

    public void LateFrame()
    {
        // For drawing only: without a window the next frame's pass, before anything reads the layout, is enough.
        if (canvases.Count > 0 && !Application.IsHeadless) RebuildLayout();
    }

    /// <summary>Makes <paramref name="go"/> the selected object, telling the old and new selection.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (go == CurrentSelected) return;
        var old = CurrentSelected;
        CurrentSelected = go;
        UiDispatch.Execute<IDeselectHandler>(old, h => h.OnDeselect());
        UiDispatch.Execute<ISelectHandler>(go, h => h.OnSelect());
    }

    /// <summary>Every raycast target under a canvas point, top-most first.</summary>
    public List<GameObject> RaycastAll(Vector2 canvasPoint)
    {
        UiRenderList.Collect(items);
        var hits = new List<GameObject>();
        for (int i = items.Count - 1; i >= 0; i--)
            if (Hits(items[i], canvasPoint)) hits.Add(items[i].Graphic.GameObject);
        return hits;
    }

    /// <summary>The top-most raycast target under a canvas point, or null.</summary>
    public GameObject? Raycast(Vector2 canvasPoint)
    {
        UiRenderList.Collect(items);
        for (int i = items.Count - 1; i >= 0; i--)
            if (Hits(items[i], canvasPoint)) return items[i].Graphic.GameObject;
        return null;
    }

    /// <summary>
    /// Presses and releases a pointer at a canvas point through the same path as the mouse (for scripts and tests).
    /// Returns the object the pointer landed on.
    /// </summary>
    public GameObject? SimulateClick(Vector2 canvasPoint)
    {
        RebuildLayout();
        var data = new PointerEventData { Simulated = true };
        var screen = Canvas.CanvasToScreenPoint(canvasPoint);
        ProcessPointer(data, screen, down: true, up: false, Vector2.Zero, trackHover: false);
        var landed = data.PointerCurrentRaycast;
        ProcessPointer(data, screen, down: false, up: true, Vector2.Zero, trackHover: false);
        return landed;
    }

    /// <summary>A simulated drag from one canvas point to another over <paramref name="steps"/> moves, all at once.</summary>
    public void SimulateDrag(Vector2 from, Vector2 to, int steps = 8)
    {
        RebuildLayout();
        var data = new PointerEventData { Simulated = true };
        ProcessPointer(data, Canvas.CanvasToScreenPoint(from), down: true, up: false, Vector2.Zero, trackHover: false);
        for (int i = 1; i <= steps; i++)
            ProcessPointer(data, Canvas.CanvasToScreenPoint(Vector2.Lerp(from, to, i / (float)steps)), false, false, Vector2.Zero, false);
        ProcessPointer(data, Canvas.CanvasToScreenPoint(to), down: false, up: true, Vector2.Zero, trackHover: false);
    }

    private static bool Hits(in UiDrawItem item, Vector2 p) =>
        item.Raycastable && item.Kind != UiDrawKind.Caret && item.Rect.Contains(p) && (!item.HasClip || item.Clip.Contains(p));

    private void ProcessPointer(PointerEventData data, Vector2 screen, bool down, bool up, Vector2 scroll, bool trackHover)
    {
        var canvasPos = Canvas.ScreenToCanvasPoint(screen);
        data.Delta = data.Pressed ? canvasPos - data.Position : Vector2.Zero;
        data.Position = canvasPos;
        data.ScreenPosition = screen;
        data.ScrollDelta = scroll;
        data.Button = 0;
        var hit = Raycast(canvasPos);
        data.PointerCurrentRaycast = hit;
        if (trackHover)
        {
            PointerOver = hit;
            UpdateHover(data, hit);
        }
        if (down) Press(data, hit, screen);
        if (data.Pressed) Move(data, screen);
        if (up && data.Pressed) Release(data, hit);
        if (scroll != Vector2.Zero && hit is not null)
        {
            data.ResetUsed();
            UiDispatch.ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(data));
        }
    }

    private void Press(PointerEventData data, GameObject? hit, Vector2 screen)
    {
        data.ResetUsed();
        data.Pressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.Delta = Vector2.Zero;
        data.PressPosition = data.Position;
        pressScreen = screen;
        var press = UiDispatch.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(data));
        data.PointerPress = press ?? UiDispatch.GetHandler<IPointerClickHandler>(hit);
        data.PointerDrag = UiDispatch.GetHandler<IDragHandler>(hit);
        if (data.PointerDrag is not null)
            UiDispatch.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
        SetSelectedGameObject(UiDispatch.GetHandler<ISelectHandler>(hit));
    }

    private void Move(PointerEventData data, Vector2 screen)
    {
        if (data.PointerDrag is null) return;
        if (!data.Dragging && Vector2.Distance(screen, data.Simulated ? Canvas.CanvasToScreenPoint(data.PressPosition) : pressScreen) >= DragThreshold)
        {
            data.Dragging = true;
            UiDispatch.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            // A drag that starts on a button inside a scroll view scrolls instead of clicking the button.
            if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
            {
                UiDispatch.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
                data.PointerPress = null;
            }
            data.EligibleForClick = false;
        }
        if (data.Dragging && data.Delta != Vector2.Zero)
            UiDispatch.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private static void Release(PointerEventData data, GameObject? hit)
    {
        UiDispatch.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickHandler = UiDispatch.GetHandler<IPointerClickHandler>(hit);
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            UiDispatch.Execute<IPointerClickHandler>(data.PointerPress, h => h.OnPointerClick(data));
        if (data.Dragging && data.PointerDrag is not null)
            UiDispatch.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.Pressed = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    private void UpdateHover(PointerEventData data, GameObject? hit)
    {
        scratch.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) scratch.Add(t.GameObject);
        foreach (var old in hovered)
            if (!scratch.Contains(old)) UiDispatch.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        foreach (var now in scratch)
            if (!hovered.Contains(now)) UiDispatch.Execute<IPointerEnterHandler>(now, h => h.OnPointerEnter(data));
        hovered.Clear();
        hovered.AddRange(scratch);
    }
}

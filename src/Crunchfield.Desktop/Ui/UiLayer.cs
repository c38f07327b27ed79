using Crunchfield.Desktop.Devices;
using Crunchfield.Desktop.Host;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Desktop.Ui;

/// <summary>
/// The window's input and UI: polls keyboard, mouse and gamepad into the engine before each frame, and draws the
/// canvases over the 3D view after it. Text is measured with the same fonts it is drawn with.
/// </summary>
public sealed class UiLayer : IDesktopLayer
{
    private readonly DesktopInput input = new();
    // Finding the font files and reading their character maps needs no window: it runs while the window opens.
    private readonly Task<FontLibrary> fontsFound = Task.Run(() => new FontLibrary());
    private FontLibrary? fonts;
    private UiRenderer? renderer;
    private ITextMeasurer? previousMeasurer;
    private bool handCursor;

    /// <summary>Items drawn in the last frame.</summary>
    public int LastItemCount => renderer?.LastItemCount ?? 0;

    public void Init()
    {
        fonts = fontsFound.GetAwaiter().GetResult();
        renderer = new UiRenderer(fonts);
        previousMeasurer = TextLayout.Measurer;
        TextLayout.Measurer = fonts;
    }

    public void BeforeFrame(EngineRuntime rt) => input.Poll(Input.Devices);

    public void Draw(EngineRuntime rt)
    {
        // Halfway through the frame, so a short click between two frames' reads is still caught.
        input.PollMidFrame();
        renderer?.Draw();
        UpdateCursor();
    }

    /// <summary>A pointing hand over anything that responds to a click, the arrow elsewhere.</summary>
    private void UpdateCursor()
    {
        var over = EventSystem.Current?.PointerOver;
        var handler = UiDispatch.GetHandler<IPointerClickHandler>(over) ?? UiDispatch.GetHandler<IDragHandler>(over);
        bool hand = handler?.GetComponent<Selectable>() is { } s ? s.IsInteractable() : handler is not null;
        if (hand == handCursor) return;
        handCursor = hand;
        Raylib_cs.Raylib.SetMouseCursor(hand ? Raylib_cs.MouseCursor.PointingHand : Raylib_cs.MouseCursor.Default);
    }

    public void Shutdown()
    {
        if (previousMeasurer is not null) TextLayout.Measurer = previousMeasurer;
        renderer?.Dispose();
        fonts?.Dispose();
        renderer = null;
        fonts = null;
    }
}

/*
 * Records pointer events as text, each handler adding the object's name and a short event suffix,
 * such as "A.down", in the order the calls arrive.
 */
using Crunchfield.Engine.UI;

using Crunchfield.Engine;

namespace Crunchfield.Testing.UI;

/// <summary>A custom handler that writes every pointer event it gets into a shared journal.</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler, IScrollHandler
{
    /// <summary>
    /// Each recorder starts with its own list. Assign one list to several recorders to see the
    /// order of events across objects; entries made before the swap stay in the old list.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public void OnPointerDown(PointerEventData e) => Journal.Add($"{Name}.down");

    public void OnPointerUp(PointerEventData e) => Journal.Add($"{Name}.up");

    public void OnPointerClick(PointerEventData e) => Journal.Add($"{Name}.click");

    public void OnBeginDrag(PointerEventData e) => Journal.Add($"{Name}.begin");

    public void OnDrag(PointerEventData e) => Journal.Add($"{Name}.drag");

    public void OnEndDrag(PointerEventData e) => Journal.Add($"{Name}.end");

    public void OnPointerEnter(PointerEventData e) => Journal.Add($"{Name}.enter");

    public void OnPointerExit(PointerEventData e) => Journal.Add($"{Name}.exit");

    public void OnScroll(PointerEventData e) => Journal.Add($"{Name}.scroll");
}

using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Garage;

/// <summary>
/// A drag handle that grows the decal while dragged to a new furthest point on the right and shrinks it at each
/// new furthest point on the left, one fixed step of 0.01 per drag event; coming back from the left grows it again.
/// </summary>
public sealed class DecalNodeTranslater : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float Step = 0.01f;

    public Vector2 startPoint;
    public Vector2 dis;
    public Vector2 track;
    public float g, maxX, minX;
    public bool isDragging;
    public MenuCarManager? carManager;
    public MenuCameraSwitchAngle? cameraManager;

    protected override void Start()
    {
        carManager = MenuCarManager.instance;
        cameraManager = MenuCameraSwitchAngle.instance;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        startPoint = track = eventData.Position;
        DragControl.Hold(cameraManager ??= MenuCameraSwitchAngle.instance);
        g = maxX = minX = 0f;
        isDragging = true;
    }

    public void OnDrag(PointerEventData eventData) => DragTo(eventData.Position);

    /// <summary>One drag event at pointer position <paramref name="pointer"/>.</summary>
    public void DragTo(Vector2 pointer)
    {
        track = pointer;
        dis.Y = (pointer.Y - startPoint.Y) / 100f;
        float d = dis.X = pointer.X - startPoint.X;
        var decals = DecalManager.instance;
        if (d < 0f)
        {
            if (d <= minX)
            {
                g = d;
                minX = d;
                decals?.scaleDecal(-Step);
            }
            else
            {
                g = d - minX;
                decals?.scaleDecal(Step);
            }
            maxX = 0f;
        }
        else
        {
            if (d >= maxX)
            {
                g = d;
                maxX = d;
                decals?.scaleDecal(Step);
            }
            else
            {
                g = d - maxX;
            }
            minX = 0f;
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        DragControl.Release(cameraManager);
        isDragging = false;
    }

    /// <summary>Multiplies the decal's size by <paramref name="val"/> (bound to the size buttons).</summary>
    public void expand(float val) => DecalManager.instance?.paintDecal?.MultiplyScale(val);
}

using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Garage;

/// <summary>
/// A drag pad of the decal window. Depending on its switches it scales and turns the decal (X), or moves its
/// target along the target's own y (Y) or z (Z) axis, driven by horizontal or vertical pointer travel, measured
/// each physics step while the drag lasts. Pointer positions are canvas units (pixels at 1920 × 1080), y up.
/// The orbit camera holds still while the pad is dragged.
/// </summary>
public sealed class TouchPadManager : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public GameObject? targetObject;
    public bool toMove = true;
    public bool movementX, movementY, movementZ;
    public bool horizontal, vertical;
    public float speed = 0.1f;
    public Button? applyButton;
    public Vector2 currentMousePosition, lastMousePosition, mouseDeltaPosition;
    public bool isDragging;
    public bool istouchpadactive;
    public Vector2 startPoint, track;
    public float g, maxX, minX;
    public MenuCarManager? carManager;
    public MenuCameraSwitchAngle? cameraManager;

    // The pointer as the last pointer event saw it.
    private Vector2 pointer;

    protected override void Start()
    {
        carManager = MenuCarManager.instance;
        cameraManager = MenuCameraSwitchAngle.instance;
        if (carManager is not null) applyButton?.OnClick.AddListener(carManager.applyDecal);
        ResetMousePosition();
    }

    public void ResetMousePosition()
    {
        currentMousePosition = lastMousePosition = pointer;
        mouseDeltaPosition = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        pointer = eventData.Position;
        startPoint = track = pointer;
        DragControl.Hold(cameraManager);
        g = maxX = minX = 0f;
        ResetMousePosition();
    }

    public void OnDrag(PointerEventData eventData)
    {
        pointer = eventData.Position;
        isDragging = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        DragControl.Release(cameraManager);
        isDragging = false;
    }

    protected override void FixedUpdate()
    {
        if (!isDragging) return;
        currentMousePosition = pointer;
        mouseDeltaPosition = currentMousePosition - lastMousePosition;
        Move(mouseDeltaPosition);
        lastMousePosition = currentMousePosition;
    }

    /// <summary>Does what a drag of <paramref name="travel"/> canvas units across the pad does (the keys' way in).</summary>
    public void Move(Vector2 travel)
    {
        float dx = travel.X, dy = travel.Y;
        if (toMove)
        {
            var decals = DecalManager.instance;
            if (movementX)
            {
                if (horizontal) decals?.scaleDecal(dx * 0.005f);
                if (vertical) decals?.rotateDecal(dy * 0.5f);
            }
            if (movementY && targetObject is not null)
            {
                if (horizontal) targetObject.Transform.Translate(new Vector3(0f, dx * speed, 0f));
                if (vertical) targetObject.Transform.Translate(new Vector3(0f, dy * speed, 0f));
            }
            if (movementZ && targetObject is not null)
            {
                if (horizontal) targetObject.Transform.Translate(new Vector3(0f, 0f, dx * speed));
                if (vertical) targetObject.Transform.Translate(new Vector3(0f, 0f, dy * speed));
            }
        }
    }

    public void TouchpadActivate()
    {
        ResetMousePosition();
        istouchpadactive = true;
    }

    public void TouchpadDeactivate() => istouchpadactive = false;
}

using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.UI;

namespace Crunchfield.Game.Garage;

/// <summary>
/// A menu camera behaviour: an opening flight to its first place, then slow circling around a pivot, and a drag
/// across the screen that turns the camera around a target (half the screen's width is a half turn).
/// </summary>
public sealed class CameraRotation : Component
{
    public Camera? cam;
    public GameObject? transitionPoint;
    public GameObject? resetPoint;
    public Transform? target;
    public GameObject? pivotObject;
    /// <summary>Idle circling, degrees per second.</summary>
    public float speed = 5f;

    public Vector3 prePos, newPosition, dir;
    public float timer;
    public bool start;
    public bool stopTouch;
    public bool stopCam;

    protected override void Start()
    {
        start = true;
        if (resetPoint is not null) Transform.Position = resetPoint.Transform.Position;
        if (pivotObject is not null && transitionPoint is not null)
            TweenManager.instance?.startCameraTransition(GameObject, pivotObject, transitionPoint.Transform.Position, 4f);
        stopTouch = false;
        timer = 0f;
    }

    protected override void LateUpdate()
    {
        timer += Time.DeltaTime;
        if (start)
        {
            if (timer >= 3.5f) start = false;
            return;
        }
        if (stopTouch) return;
        if (Input.GetMouseButtonDown(0)) prePos = Viewport();
        if (Input.GetMouseButton(0))
        {
            newPosition = Viewport();
            dir = prePos - newPosition;
            if (cam is not null && target is not null)
            {
                cam.Transform.Position = target.Position;
                cam.Transform.Rotate(Vector3.UnitY, dir.X * -180f, Space.World);
                cam.Transform.Translate(new Vector3(0f, 0f, -5.1f));
            }
            prePos = newPosition;
        }
        else if (!stopCam && pivotObject is not null)
        {
            Transform.RotateAround(pivotObject.Transform.Position, Vector3.UnitY, speed * Time.DeltaTime);
        }
    }

    /// <summary>Input and circling begin at once.</summary>
    public void startTransition() => start = false;

    public void stopCamera(bool open)
    {
        stopTouch = open;
        stopCam = open;
    }

    private static Vector3 Viewport()
    {
        var p = Input.MousePosition;
        return new Vector3(Screen.Width > 0 ? p.X / Screen.Width : 0f, Screen.Height > 0 ? p.Y / Screen.Height : 0f, 0f);
    }
}

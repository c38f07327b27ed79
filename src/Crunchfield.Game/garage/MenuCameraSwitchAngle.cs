/*
 * Drives one shared orbit camera from the view presets found on this object's children. Start
 * fills the preset fields by child position and opens the main menu view. From then on each open
 * method hands its preset and flags to Open, which halts the other presets, sets the camera up and
 * triggers the chosen one. Other menu code reaches the component through the static instance, set
 * in Awake and given up in OnDestroy.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Garage;

/// <summary>
/// Moves the menu's orbit camera between its nine views (the main menu, the garage and one per customisation
/// window) and sets how freely the player may orbit in each. The turntable stops in the garage views, so a view
/// stays on the part of the car it shows.
/// </summary>
public sealed class MenuCameraSwitchAngle : Component
{
    private static readonly RuntimeInstance<MenuCameraSwitchAngle> Live = new();

    public static MenuCameraSwitchAngle? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    public OrbitCamera? cameraSystem;
    public Turntable? turntable;

    public CameraViewPreset? defaultCameraGarage;
    public CameraViewPreset? hudCameraView;
    public CameraViewPreset? rimCameraView;
    public CameraViewPreset? carPaintCameraView;
    public CameraViewPreset? carProbCameraView;
    public CameraViewPreset? carNosCameraView;
    public CameraViewPreset? endParticleCameraView;
    public CameraViewPreset? DecalCameraView;
    public CameraViewPreset? defaultMainCameraView;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // The check keeps an outgoing component from clearing the entry of another that has since
        // taken its place.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // Child order decides which view is which, so reordering the children swaps views. An
        // index past the last child gives null, and opening that view then only halts the others.
        CameraViewPreset? Child(int i) => i < Transform.ChildCount ? Transform.GetChild(i).GetComponent<CameraViewPreset>() : null;
        defaultCameraGarage = Child(0);
        hudCameraView = Child(1);
        rimCameraView = Child(2);
        carPaintCameraView = Child(3);
        carProbCameraView = Child(4);
        carNosCameraView = Child(5);
        endParticleCameraView = Child(6);
        DecalCameraView = Child(7);
        defaultMainCameraView = Child(8);
        if (defaultMainCameraView is not null) defaultMainCameraView.orbitCamera = cameraSystem;
        openMainMenuCameraView();
    }

    /// <summary>
    /// A null orbit leaves the orbiting flag as the last view or drag set it.
    /// </summary>
    public void openMainMenuCameraView() => Open(defaultMainCameraView, ownTarget: true, auto: false, orbit: null, spin: true);

    public void openDefaultGarageView() => Open(defaultCameraGarage, ownTarget: true, auto: true, orbit: true, spin: false);

    public void openHudCameraView() => Open(hudCameraView, ownTarget: false, auto: false, orbit: true, spin: false);

    public void openRimCameraView() => Open(rimCameraView, ownTarget: false, auto: false, orbit: true, spin: false);

    public void openCarPaintCameraView() => Open(carPaintCameraView, ownTarget: false, auto: false, orbit: true, spin: false);

    /// <summary>The prop view looks at the prop mount of whichever car is displayed.</summary>
    public void openCarProbCameraView()
    {
        // The preset moves to the mount before Open triggers it; without a mount it stays where it
        // was.
        if (carProbCameraView is not null && MenuCarManager.instance?.currentCarProbPosition is { } mount)
            carProbCameraView.Transform.Position = mount.Position;
        Open(carProbCameraView, ownTarget: false, auto: false, orbit: true, spin: false);
    }

    public void openCarNosCameraView() => Open(carNosCameraView, ownTarget: false, auto: false, orbit: true, spin: false);

    public void openEndParticleCameraView() => Open(endParticleCameraView, ownTarget: false, auto: false, orbit: false, spin: false);

    public void openDecalCameraView() => Open(DecalCameraView, ownTarget: false, auto: false, orbit: true, spin: false);

    /// <summary>No earlier view change keeps driving the camera.</summary>
    public void stopCamera()
    {
        // Walks the children, not the fields, so it also works before Start has filled them.
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GetComponent<CameraViewPreset>() is { } preset) preset.moving = false;
    }

    public void setYLimit(Vector2 val)
    {
        if (cameraSystem is null) return;
        cameraSystem.minPitch = val.X;
        cameraSystem.maxPitch = val.Y;
    }

    private void Open(CameraViewPreset? preset, bool ownTarget, bool auto, bool? orbit, bool spin)
    {
        // Runs ahead of the null check, so asking for an absent view still halts a move in
        // progress, while target, flags and turntable stay unchanged.
        stopCamera();
        if (cameraSystem is null || preset is null) return;
        if (turntable is not null) turntable.Enabled = spin;
        preset.orbitCamera = cameraSystem;
        // With ownTarget false the target is left alone here: going from the garage view to the
        // rim view, this line does not replace the garage preset as target.
        if (ownTarget) cameraSystem.target = preset.Transform;
        cameraSystem.autoOrbit = auto;
        if (orbit is { } on) cameraSystem.orbiting = on;
        // Camera, flags and pitch range are all in place before the trigger.
        setYLimit(preset.yLimit);
        preset.Trigger();
    }
}

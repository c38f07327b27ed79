namespace Crunchfield.Game.Garage;

/// <summary>What every drag control of the decal window does to the garage's orbit camera: hold it still, then let it go.</summary>
internal static class DragControl
{
    public static void Hold(MenuCameraSwitchAngle? cameras)
    {
        if (cameras?.cameraSystem is { } orbit) orbit.orbiting = false;
    }

    /// <summary>The camera stays where the drag left it and orbits again (it keeps no speed of its own to zero).</summary>
    public static void Release(MenuCameraSwitchAngle? cameras)
    {
        if (cameras?.cameraSystem is { } orbit) orbit.orbiting = true;
    }
}

using Crunchfield.Engine;

namespace Crunchfield.Game.Tutorial;

/// <summary>What every station does to the player's car and the course: stop it, put it on its mark, show and hide.</summary>
internal static class TutorialMoves
{
    /// <summary>Stopping the car: its rigid body's velocity to zero.</summary>
    public static void Stop(GameObject? car)
    {
        if (car is null || !EngineObject.Alive(car) || car.GetComponent<Rigidbody>() is not { } body) return;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>Putting the car on its mark: the marker's position and rotation.</summary>
    public static void PutOnMark(GameObject? car, Transform? mark)
    {
        if (car is null || mark is null || !EngineObject.Alive(car)) return;
        car.Transform.SetPositionAndRotation(mark.Position, mark.Rotation);
    }

    public static void Show(IEnumerable<GameObject?> objects, bool on)
    {
        foreach (var go in objects)
            if (go is not null && EngineObject.Alive(go)) go.SetActive(on);
    }
}

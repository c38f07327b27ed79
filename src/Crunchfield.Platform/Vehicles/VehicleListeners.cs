using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>The listeners of <see cref="VehicleController.OnVehicleDestroyed"/>, kept per run of the engine so one run never calls into another's objects.</summary>
internal sealed class VehicleListeners : IEngineSystem
{
    public event Action<VehicleController>? Destroyed;

    public void Raise(VehicleController vehicle)
    {
        var handlers = Destroyed;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList().Cast<Action<VehicleController>>())
        {
            try
            {
                h(vehicle);
            }
            catch (Exception e)
            {
                Log.Error($"A vehicle-destroyed listener failed for '{vehicle.GameObject.Name}': {e.GetType().Name}: {e.Message}");
            }
        }
    }
}

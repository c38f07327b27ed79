/*
 * Acts on the player's car through methods without arguments, so a button or key handler can call
 * them directly, as DerbyKeys does with Respawn. Start begins a routine that fills the shared car
 * and power-up fields three seconds later. An action called sooner looks up by tag the field it
 * needs, keeps the result for later calls, and does nothing if the lookup finds nothing.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Derby;

/// <summary>
/// The arena's buttons for the player's car: respawn at "01", fire the shock wave, NOS, repair, and a
/// short damage-free spell.
/// </summary>
public sealed class Findplayer : Component
{
    public VehicleController? carController;
    public PowerUps? powerup;
    public Transform? respawnPoint;

    protected override void Start()
    {
        respawnPoint = GameObject.Find("01")?.Transform;
        StartRoutine(FindPlayerLater());
    }

    /// <summary>The player's car is dressed during the scene's set-up, so it is looked up a little later.</summary>
    private IEnumerator<Wait> FindPlayerLater()
    {
        yield return Wait.Seconds(3f);
        var player = GameObject.FindWithTag(VehicleTags.Player);
        // Overwrites whatever an earlier action cached, with null if no tagged player exists by
        // now.
        carController = player?.GetComponent<VehicleController>();
        powerup = player?.GetComponent<PowerUps>();
    }

    public void Respawn()
    {
        carController ??= GameObject.FindWithTag(VehicleTags.Player)?.GetComponent<VehicleController>();
        // Looked up afresh on each call, unlike the car, so the value from Start is not relied on
        // here.
        respawnPoint = GameObject.Find("01")?.Transform;
        if (carController is null || respawnPoint is null) return;
        carController.Transform.SetPositionAndRotation(respawnPoint.Position, respawnPoint.Rotation);
    }

    public void FireWave()
    {
        powerup ??= GameObject.FindWithTag(VehicleTags.Player)?.GetComponent<PowerUps>();
        powerup?.ShockWave();
    }

    public void Nos()
    {
        carController ??= GameObject.FindWithTag(VehicleTags.Player)?.GetComponent<VehicleController>();
        carController?.Nos();
    }

    public void RepairCar()
    {
        carController ??= GameObject.FindWithTag(VehicleTags.Player)?.GetComponent<VehicleController>();
        carController?.Repair();
    }

    public void DamageFalse()
    {
        carController ??= GameObject.FindWithTag(VehicleTags.Player)?.GetComponent<VehicleController>();
        if (carController is null) return;
        carController.UseDamage = false;
        // The routine runs on its own, so this method returns at once with damage still off.
        StartRoutine(DamageBackOn());
    }

    private IEnumerator<Wait> DamageBackOn()
    {
        yield return Wait.Seconds(5f);
        // Checked again because FindPlayerLater may have reassigned the field during the wait.
        if (carController is not null) carController.UseDamage = true;
    }
}

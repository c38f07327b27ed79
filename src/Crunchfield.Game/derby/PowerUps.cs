/*
 * Turns the player's contact with a tagged pick-up into its effect. OnTriggerEnter matches the
 * tag, claims the object through DerbyPickup.Take, and grants nothing when that returns false.
 * Repair and shield act at once and leave their later half to a routine; the NOS and shock-wave
 * pick-ups only show a button through RaceUI. The wave itself starts when ShockWave is called.
 */
using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Game.Core;
using Crunchfield.Game.Match;

namespace Crunchfield.Game.Derby;

/// <summary>
/// The player's pick-ups: repair (+20 on every wheel), a 20 s shield, the NOS button and the shock-wave
/// button; and the shock wave itself, a collider around the car that is live for 1 s.
/// </summary>
public sealed class PowerUps : Component
{
    public GameObject? sheild;
    public VehicleController? carController;
    public GameObject? wave;
    public ParticleSystem? reapair;
    public GameObject? nosButton;

    protected override void Start()
    {
        // A controller assigned beforehand is kept; the lookup runs only when the field is null.
        carController ??= GetComponent<VehicleController>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var pickup = other.GameObject;
        // The tag is tested first, so Take is never called on an object that is not this kind of
        // pick-up.
        if (pickup.CompareTag(GameTags.RepairPickup) && DerbyPickup.Take(pickup))
        {
            RaceSoundManager.instance?.PlayAdditionalGameSound(0);
            DerbyMatch.Current.Wheels.RepairAll(20f);
            carController?.Repair();
            StartRoutine(FinishRepair());
        }
        if (pickup.CompareTag(GameTags.ShieldPickup))
        {
            // The parent is read before Take, so the spawn point is known whatever Take does to
            // the pick-up.
            var spawnPoint = pickup.Transform.Parent;
            if (!DerbyPickup.Take(pickup)) return;
            FreeSpawnPoint(spawnPoint);
            RaceSoundManager.instance?.PlayAdditionalGameSound(0);
            sheild?.SetActive(true);
            // Stays off until LowerShieldLater turns it back on, together with hiding the shield
            // object.
            if (carController is not null) carController.UseDamage = false;
            StartRoutine(LowerShieldLater());
        }
        if (pickup.CompareTag(GameTags.NosPickup) && DerbyPickup.Take(pickup))
        {
            RaceUI.instance?.ShowNosButton();
            RaceSoundManager.instance?.PlayAdditionalGameSound(0);
        }
        if (pickup.CompareTag(GameTags.ShockWavePickup) && DerbyPickup.Take(pickup))
        {
            RaceSoundManager.instance?.PlayAdditionalGameSound(0);
            RaceUI.instance?.ShowShockWaveButton();
        }
    }

    /// <summary>A shield's spawn point is named after its index; any other name frees nothing.</summary>
    private static void FreeSpawnPoint(Transform? spawnPoint)
    {
        var spawner = Spawner.instance;
        if (spawnPoint is null || spawner is null) return;
        // NumberStyles.None accepts digits only: "7" gives 7, while "-1" or " 7" fails to parse.
        // So k cannot be negative, and only the upper bound needs checking.
        if (int.TryParse(spawnPoint.GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int k) && k < spawner.instantiated.Length)
            spawner.instantiated[k] = false;
        else
            Log.Warning($"Shield pick-up under '{spawnPoint.GameObject.Name}', which is not a spawn point index; no point was freed.");
    }

    private IEnumerator<Wait> FinishRepair()
    {
        yield return Wait.Seconds(0.5f);
        // Second Repair call, half a second after the one made on contact; the wheel healths are
        // not raised again.
        carController?.Repair();
        reapair?.Play();
        RaceSoundManager.instance?.PlayAdditionalGameSound(2);
    }

    private IEnumerator<Wait> LowerShieldLater()
    {
        yield return Wait.Seconds(20f);
        sheild?.SetActive(false);
        if (carController is not null) carController.UseDamage = true;
    }

    public void ShockWave()
    {
        wave?.SetActive(true);
        StartRoutine(EndWave());
    }

    private IEnumerator<Wait> EndWave()
    {
        yield return Wait.Seconds(1f);
        wave?.SetActive(false);
    }
}

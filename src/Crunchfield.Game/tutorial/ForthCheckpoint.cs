using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tutorial;

/// <summary>The fourth station: the player's controls go off, the camera looks down on the arena and an AI car comes for the player.</summary>
public sealed class ForthCheckpoint : Component
{
    public VehicleController? carController;
    public ChaseCamera? camera;
    public Collider? thirdtrigger;
    public GameObject? aiCar;
    public GameObject? car;
    public Transform? pos;

    protected override void Start()
    {
        car = GameObject.FindWithTag(VehicleTags.Player);
        carController = car?.GetComponent<VehicleController>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(VehicleTags.PlayerCollider)) return;
        TutorialMoves.Stop(car);
        if (carController is not null) carController.CanControl = false;
        if (thirdtrigger is not null) thirdtrigger.Enabled = false;
        StartRoutine(Encounter());
    }

    private IEnumerator<Wait> Encounter()
    {
        yield return Wait.Seconds(2f);
        TutorialMoves.PutOnMark(car, pos);
        if (camera is not null) camera.Mode = ChaseCameraMode.TOP;
        aiCar?.SetActive(true);
    }
}

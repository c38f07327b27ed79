using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tutorial;

/// <summary>
/// The fifth station, on the AI car of the encounter: when it touches the player's car it stops chasing, and a second
/// later the camera comes back behind the player, the controls return and the fourth guide panel shows.
/// </summary>
public sealed class FifthCheckPoint : Component
{
    public AIDriver? carController;
    public ChaseCamera? camera;
    public VehicleController? player;
    public GameObject? forthPanel;
    public GameObject[] toOff = [];
    public GameObject[] toOn = [];
    public GameObject? car;
    public Transform? pos;

    protected override void Start()
    {
        car = GameObject.FindWithTag(VehicleTags.Player);
        player = car?.GetComponent<VehicleController>();
        carController = GetComponent<AIDriver>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(VehicleTags.Player)) return;
        TutorialMoves.Stop(car);
        if (carController is { NavigationMode: NavigationMode.ChaseTarget }) carController.NavigationMode = NavigationMode.FollowWaypoints;
        StartRoutine(HandBack());
    }

    private IEnumerator<Wait> HandBack()
    {
        yield return Wait.Seconds(1f);
        if (camera is not null) camera.Mode = ChaseCameraMode.TPS;
        if (player is not null) player.CanControl = true;
        forthPanel?.SetActive(true);
        TutorialMoves.Show(toOff, false);
        TutorialMoves.PutOnMark(car, pos);
        TutorialMoves.Show(toOn, true);
    }

    /// <summary>The fourth guide panel's button.</summary>
    public void FifthPanel()
    {
        TutorialMoves.PutOnMark(car, pos);
        TutorialMoves.Show(toOn, true);
    }
}

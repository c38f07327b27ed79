using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tutorial;

/// <summary>The second station: the car stops at a barrier, which opens a second later with the second guide panel.</summary>
public sealed class SecondCheckpoint : Component
{
    public GameObject[] ToOff = [];
    public GameObject? secondPanel;
    public GameObject[] toOn = [];
    public Transform? pos;
    public GameObject? car;
    public Collider? block2;

    protected override void OnEnable() => StartRoutine(FindCar());

    private IEnumerator<Wait> FindCar()
    {
        yield return Wait.Seconds(3f);
        car = GameObject.FindWithTag(VehicleTags.Player);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(VehicleTags.PlayerCollider)) return;
        TutorialMoves.Stop(car);
        TutorialMoves.Show(ToOff, false);
        TutorialMoves.Show(toOn, true);
        StartRoutine(Open());
    }

    private IEnumerator<Wait> Open()
    {
        yield return Wait.Seconds(1f);
        if (block2 is not null) block2.Enabled = false;
        secondPanel?.SetActive(true);
    }

    /// <summary>The second guide panel's button.</summary>
    public void GuideTwo() => TutorialMoves.PutOnMark(car, pos);
}

using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tutorial;

/// <summary>The third station, on something to ram: the first hit by the player's car brings up the third guide panel.</summary>
public sealed class ThirdCheckpoint : Component
{
    public GameObject[] toOff = [];
    public GameObject[] toOn = [];
    public GameObject? thirdPanel;
    public GameObject? car;
    public Transform? pos;
    public bool flag;

    protected override void OnEnable() => StartRoutine(FindCar());

    private IEnumerator<Wait> FindCar()
    {
        yield return Wait.Seconds(3f);
        car = GameObject.FindWithTag(VehicleTags.Player);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (flag || !collision.GameObject.CompareTag(VehicleTags.Player)) return;
        flag = true;
        TutorialMoves.Stop(car);
        TutorialMoves.Show(toOff, false);
        StartRoutine(Explain());
    }

    private IEnumerator<Wait> Explain()
    {
        yield return Wait.Seconds(2f);
        thirdPanel?.SetActive(true);
    }

    /// <summary>The third guide panel's button.</summary>
    public void GuideThree()
    {
        TutorialMoves.PutOnMark(car, pos);
        TutorialMoves.Show(toOn, true);
    }
}

/*
 * Looks the player's car up three seconds after being enabled and keeps it for the later steps.
 * Entering the trigger stops the car and hides toOff at once, then Explain waits a second before
 * placing the car, swapping effects for toOn and opening the panel. GuideOne repeats the placing
 * and swapping.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tutorial;

/// <summary>The first station: the car rolls into its volume, stops, and the first guide panel explains driving.</summary>
public sealed class FirstCheckPoint : Component
{
    public GameObject? car;
    public Transform? pos;
    public Image[] buttons = [];
    public GameObject[] toOff = [];
    public GameObject? guideone;
    public GameObject[] effects = [];
    public GameObject[] toOn = [];
    public Collider? trigger1;

    protected override void OnEnable() => StartRoutine(FindCar());

    private IEnumerator<Wait> FindCar()
    {
        yield return Wait.Seconds(3f);
        // Until this lookup succeeds car is null, and the Stop and PutOnMark helpers return
        // without acting.
        car = GameObject.FindWithTag(VehicleTags.Player);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(VehicleTags.PlayerCollider)) return;
        TutorialMoves.Stop(car);
        TutorialMoves.Show(toOff, false);
        StartRoutine(Explain());
    }

    private IEnumerator<Wait> Explain()
    {
        yield return Wait.Seconds(1f);
        foreach (var image in buttons)
            if (image is not null) image.Enabled = true;
        TutorialMoves.PutOnMark(car, pos);
        // PutOnMark sets position and rotation but not velocity, so speed regained during the wait
        // would carry the car off its mark.
        TutorialMoves.Stop(car);
        TutorialMoves.Show(effects, false);
        TutorialMoves.Show(toOn, true);
        if (trigger1 is not null) trigger1.Enabled = false;
        guideone?.SetActive(true);
    }

    /// <summary>The first guide panel's button.</summary>
    public void GuideOne()
    {
        TutorialMoves.PutOnMark(car, pos);
        TutorialMoves.Stop(car);
        TutorialMoves.Show(effects, false);
        TutorialMoves.Show(toOn, true);
    }
}

/*
 * Waits for a collider tagged PlayerCollider to enter the trigger, then runs a routine that shows
 * the panel after a delay; a further entry starts another routine, which just shows the same panel
 * again.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tutorial;

/// <summary>The finish: three seconds after the car crosses it, the completion panel.</summary>
public sealed class FinalTrigger : Component
{
    public GameObject? car;
    public GameObject? tutorialComplete;

    protected override void Start() => car = GameObject.FindWithTag(VehicleTags.Player);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(VehicleTags.PlayerCollider)) return;
        StartRoutine(Complete());
    }

    private IEnumerator<Wait> Complete()
    {
        yield return Wait.Seconds(3f);
        tutorialComplete?.SetActive(true);
    }
}

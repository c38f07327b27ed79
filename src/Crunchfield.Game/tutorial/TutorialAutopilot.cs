using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tutorial;

/// <summary>
/// With <c>--autopilot</c>, takes the tutorial as a player would: an AI driver follows the course's markers, and each
/// guide panel's button is pressed a moment after the panel shows. In a practised section it does the section's
/// action as a player would: stops in the braking box, pulls the handbrake, burns NOS, fires the wave, respawns.
/// </summary>
public sealed class TutorialAutopilot : Component
{
    /// <summary>The course in driving order.</summary>
    public List<Transform> course = new();

    /// <summary>The guide panels' buttons, each pressed once its panel is up.</summary>
    public List<Button> guideButtons = new();

    /// <summary>Seconds a panel is read before its button is pressed.</summary>
    public float readSeconds = 1.5f;

    /// <summary>The course's practised sections.</summary>
    public List<CourseGate> gates = new();

    private readonly Dictionary<Button, float> shownFor = new();
    private AIDriver? driver;
    private VehicleInput? input;

    protected override void Start()
    {
        if (!Autopilot.Requested)
        {
            Enabled = false;
            return;
        }
        input = GetComponent<VehicleInput>() ?? GameObject.AddComponent<VehicleInput>();
        input.Source = VehicleInputSource.AI;
        driver = GetComponent<AIDriver>() ?? GameObject.AddComponent<AIDriver>();
        driver.NavigationMode = NavigationMode.FollowWaypoints;
        driver.Waypoints.Clear();
        driver.Waypoints.AddRange(course);
        driver.CurrentWaypoint = 0;
        driver.WaypointRadius = 5f;
        driver.TopSpeedFactor = 0.6f;
    }

    protected override void Update()
    {
        PracticeSection();
        foreach (var button in guideButtons)
        {
            if (button is null || !button.IsActiveAndEnabled)
            {
                if (button is not null) shownFor.Remove(button);
                continue;
            }
            float shown = shownFor.GetValueOrDefault(button) + Time.UnscaledDeltaTime;
            shownFor[button] = shown;
            if (shown < readSeconds) continue;
            shownFor.Remove(button);
            button.OnClick.Invoke();
        }
    }

    /// <summary>Takes the wheel from the driver for the action of the section the car is in, and gives it back once the way opens.</summary>
    private void PracticeSection()
    {
        if (driver is null || input is null) return;
        var gate = gates.Find(g => g is { IsOpen: false, CarInside: true, PickupTaken: true });
        driver.Enabled = gate is null;
        switch (gate?.action)
        {
            case GateAction.Stop: input.Set(0f, 1f, 0f); break;
            case GateAction.Handbrake: input.Set(0.4f, 0f, 0.6f, handbrake: true); break;
            case GateAction.Nos: input.Set(1f, 0f, 0f, nos: true); break;
            case GateAction.ShockWave: gate.ShockWave(); break;
            case GateAction.Respawn: gate.Respawn(); break;
        }
    }
}

using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tutorial;

/// <summary>
/// With <c>--autopilot</c>, takes the tutorial as a player would: an AI driver follows the course's markers, and each
/// guide panel's button is pressed a moment after the panel shows.
/// </summary>
public sealed class TutorialAutopilot : Component
{
    /// <summary>The course in driving order.</summary>
    public List<Transform> course = new();

    /// <summary>The guide panels' buttons, each pressed once its panel is up.</summary>
    public List<Button> guideButtons = new();

    /// <summary>Seconds a panel is read before its button is pressed.</summary>
    public float readSeconds = 1.5f;

    private readonly Dictionary<Button, float> shownFor = new();

    protected override void Start()
    {
        if (!Autopilot.Requested)
        {
            Enabled = false;
            return;
        }
        var input = GetComponent<VehicleInput>() ?? GameObject.AddComponent<VehicleInput>();
        input.Source = VehicleInputSource.AI;
        var driver = GetComponent<AIDriver>() ?? GameObject.AddComponent<AIDriver>();
        driver.NavigationMode = NavigationMode.FollowWaypoints;
        driver.Waypoints.Clear();
        driver.Waypoints.AddRange(course);
        driver.CurrentWaypoint = 0;
        driver.WaypointRadius = 5f;
        driver.TopSpeedFactor = 0.6f;
    }

    protected override void Update()
    {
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
}

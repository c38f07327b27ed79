using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// Puts the player's car in an AI driver's hands: it chases the nearest car tagged "Opponent", switching to whichever
/// is nearest every second (for demos, soak tests and benchmarks; `--autopilot` on the command line).
/// </summary>
public sealed class Autopilot : Component
{
    public const string Flag = "autopilot";

    /// <summary>True when this run was started with `--autopilot`.</summary>
    public static bool Requested => EngineRuntime.Current?.Options.Flags.Contains(Flag) ?? false;

    public string OpponentTag { get; set; } = VehicleTags.Opponent;

    public AIDriver? Driver { get; private set; }

    /// <summary>Hands <paramref name="car"/> to the autopilot (once).</summary>
    public static Autopilot Attach(GameObject car) => car.GetComponent<Autopilot>() ?? car.AddComponent<Autopilot>();

    protected override void Awake()
    {
        var input = GetComponent<VehicleInput>() ?? GameObject.AddComponent<VehicleInput>();
        input.Source = VehicleInputSource.AI;
        Driver = GetComponent<AIDriver>() ?? GameObject.AddComponent<AIDriver>();
        Driver.NavigationMode = NavigationMode.ChaseTarget;
        Driver.TargetTag = OpponentTag;
        Driver.AlwaysNearest = true;
        Driver.Target = null;
    }

    protected override void OnDisable()
    {
        // Back to the player's own controls.
        if (GetComponent<VehicleInput>() is { } input) input.Source = VehicleInputSource.Player;
        if (Driver is not null && EngineObject.Alive(Driver)) Driver.Enabled = false;
    }

    protected override void OnEnable()
    {
        if (Driver is not null && EngineObject.Alive(Driver)) Driver.Enabled = true;
        if (GetComponent<VehicleInput>() is { } input) input.Source = VehicleInputSource.AI;
    }
}

/*
 * Compares the car's rounded speed and gear with the last ones shown each frame, and rewrites a
 * text when its value changed.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.UI;

/// <summary>Speed and gear of the player's car under the arena.</summary>
public sealed class Speedometer : Component
{
    public VehicleController? Car;
    public Text? Gear;
    private Text? label;
    /// <summary>
    /// An absolute speed cannot equal -1, so the first reading gets written.
    /// </summary>
    private int shownSpeed = -1;
    private int shownGear = int.MinValue;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void Update()
    {
        if (Car is null || !EngineObject.Alive(Car)) return;
        // The sign is dropped: -12.4 reads as 12 km/h, and the gear's "R" marks reversing.
        int kmh = (int)MathF.Round(MathF.Abs(Car.SpeedKmh));
        if (kmh != shownSpeed && label is not null)
        {
            shownSpeed = kmh;
            label.Value = $"{kmh} km/h";
        }
        if (Car.CurrentGear != shownGear && Gear is not null)
        {
            shownGear = Car.CurrentGear;
            Gear.Value = Car.CurrentGear < 0 ? "R" : $"GEAR {Car.CurrentGear}";
        }
    }
}

/*
 * Polls the car each frame and rewrites a text only when the rounded speed, the unit or the gear
 * differs from what it last wrote.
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
    private const float KmhToMph = 0.621371f;
    /// <summary>
    /// No rounded absolute speed can be −1, so the first update with a label writes it.
    /// </summary>
    private int shownSpeed = -1;
    private bool shownMph;
    private int shownGear = int.MinValue;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void Update()
    {
        if (Car is null || !EngineObject.Alive(Car)) return;
        bool mph = Settings.PlayerSettings.SpeedInMph;
        // Reversing shows as a positive speed: −100 km/h reads 62 mph.
        int speed = (int)MathF.Round(MathF.Abs(Car.SpeedKmh) * (mph ? KmhToMph : 1f));
        if ((speed != shownSpeed || mph != shownMph) && label is not null)
        {
            shownSpeed = speed;
            shownMph = mph;
            label.Value = mph ? $"{speed} mph" : $"{speed} km/h";
        }
        if (Car.CurrentGear != shownGear && Gear is not null)
        {
            shownGear = Car.CurrentGear;
            Gear.Value = Car.CurrentGear < 0 ? "R" : $"GEAR {Car.CurrentGear}";
        }
    }
}

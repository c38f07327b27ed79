namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// How a car drives: the numbers a designer tunes per model. The first group is what the car models set; the rest
/// are the feel shared by every car unless a model overrides it.
/// </summary>
public sealed record VehicleHandling
{
    public float Mass { get; init; } = 1200f;

    /// <summary>Top speed on flat ground, metres per second.</summary>
    public float MaxSpeed { get; init; } = 28f;

    /// <summary>Peak drive force at the wheels, newtons.</summary>
    public float EngineForce { get; init; } = 9000f;

    public float BrakeForce { get; init; } = 12000f;

    /// <summary>Sideways grip multiplier: lower slides more.</summary>
    public float Grip { get; init; } = 1f;

    /// <summary>Front wheel lock at low speed, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 32f;

    public float SuspensionTravel { get; init; } = 0.25f;

    public float SuspensionStiffness { get; init; } = 1f;

    /// <summary>0 rear-wheel drive .. 1 front-wheel drive.</summary>
    public float FrontDrive { get; init; } = 0.3f;

    /// <summary>Anti-roll bar strength multiplier: higher leans less in corners.</summary>
    public float AntiRoll { get; init; } = 1f;

    /// <summary>Downforce multiplier: higher presses the car down harder at speed.</summary>
    public float Downforce { get; init; } = 1f;

    // ---- body ------------------------------------------------------------------------------------

    /// <summary>Angular drag while any wheel is on the ground.</summary>
    public float GroundAngularDrag { get; init; } = 0.05f;

    /// <summary>Angular drag with every wheel in the air: the car steadies itself and tends to land on its wheels.</summary>
    public float AirAngularDrag { get; init; } = 0.8f;

    /// <summary>Height of the centre of mass above the wheel centres, metres: low, so the car leans little.</summary>
    public float CentreOfMassLift { get; init; } = 0.08f;

    /// <summary>Air drag, newtons per (metre per second) squared.</summary>
    public float AirDrag { get; init; } = 0.38f;

    /// <summary>Downforce, newtons per (metre per second) squared, before <see cref="Downforce"/>.</summary>
    public float DownforcePerSpeedSquared { get; init; } = 2.6f;

    // ---- suspension --------------------------------------------------------------------------------

    /// <summary>Fraction of critical damping of each corner's damper.</summary>
    public float DampingRatio { get; init; } = 0.38f;

    /// <summary>Stiffness of the bump stop past full compression, as a multiple of the spring rate.</summary>
    public float BumpStopStiffness { get; init; } = 6f;

    /// <summary>Share of the averaged spring rate the anti-roll bar works with, before <see cref="AntiRoll"/>.</summary>
    public float AntiRollShare { get; init; } = 0.75f;

    // ---- steering and pedals -------------------------------------------------------------------------

    /// <summary>Forward speed at which the steering lock is halved, metres per second.</summary>
    public float SteerHalvingSpeed { get; init; } = 9f;

    /// <summary>How fast keyboard steering eases towards a harder turn, full lock per second.</summary>
    public float SteerRate { get; init; } = 3.5f;

    /// <summary>How fast the steering comes back towards straight, full lock per second (faster, as a driver's hands).</summary>
    public float SteerReturnRate { get; init; } = 6f;

    /// <summary>A pedal pressed less than this counts as released.</summary>
    public float PedalDeadZone { get; init; } = 0.05f;

    /// <summary>Below this forward speed the brake pedal reverses, and rolling backwards faster the throttle brakes, metres per second.</summary>
    public float ReverseEngageSpeed { get; init; } = 1f;

    /// <summary>Brake a car holds while its input is switched off, 0 … 1.</summary>
    public float IdleBrake { get; init; } = 0.35f;

    // ---- engine and gearbox ------------------------------------------------------------------------

    /// <summary>Top speed of each forward gear as a fraction of <see cref="MaxSpeed"/>.</summary>
    public IReadOnlyList<float> GearTopSpeeds { get; init; } = [0.24f, 0.42f, 0.6f, 0.8f, 1f];

    /// <summary>Pull of each forward gear as a fraction of <see cref="EngineForce"/>.</summary>
    public IReadOnlyList<float> GearPull { get; init; } = [1f, 0.8f, 0.66f, 0.56f, 0.48f];

    /// <summary>Share of a gear's top speed at which the gearbox shifts up.</summary>
    public float UpshiftAt { get; init; } = 0.96f;

    /// <summary>Share of the lower gear's top speed below which the gearbox shifts down.</summary>
    public float DownshiftAt { get; init; } = 0.8f;

    /// <summary>Seconds without drive while a gear changes.</summary>
    public float ShiftTime { get; init; } = 0.15f;

    /// <summary>Torque at the bottom and top of a gear as a fraction of the peak; the rest rises and falls over the gear.</summary>
    public float TorqueAtEnds { get; init; } = 0.78f;

    /// <summary>Extra torque in the middle of a gear as a fraction of the peak.</summary>
    public float TorqueRise { get; init; } = 0.22f;

    /// <summary>Speed below the top speed over which the limiter cuts the drive, metres per second.</summary>
    public float LimiterSpan { get; init; } = 1.5f;

    /// <summary>How much the NOS raises the top speed.</summary>
    public float NosTopSpeedFactor { get; init; } = 1.35f;

    /// <summary>Top speed in reverse, metres per second.</summary>
    public float ReverseTopSpeed { get; init; } = 9f;

    /// <summary>Speed below the reverse top speed over which the reverse drive fades out, metres per second.</summary>
    public float ReverseLimiterSpan { get; init; } = 2f;

    /// <summary>Reverse drive as a fraction of <see cref="EngineForce"/>.</summary>
    public float ReverseForceShare { get; init; } = 0.6f;

    public float IdleRpm { get; init; } = 900f;

    /// <summary>The limiter's revolutions per minute.</summary>
    public float MaxRpm { get; init; } = 7000f;

    /// <summary>Revolutions per minute at the reverse top speed.</summary>
    public float ReverseMaxRpm { get; init; } = 4900f;

    /// <summary>Share of the revs the engine shows while coasting slowly with no throttle.</summary>
    public float CoastingRevShare { get; init; } = 0.2f;

    // ---- tyres ---------------------------------------------------------------------------------------

    /// <summary>Sideways friction coefficient, before <see cref="Grip"/>.</summary>
    public float SideFriction { get; init; } = 1.3f;

    /// <summary>Friction coefficient along the tyre, before <see cref="Grip"/>.</summary>
    public float ForwardFriction { get; init; } = 1.15f;

    /// <summary>Sideways grip left to a rear tyre locked by the handbrake.</summary>
    public float HandbrakeSideGrip { get; init; } = 0.38f;

    /// <summary>Sideways speed above which a tyre counts as sliding, metres per second.</summary>
    public float SlideSpeed { get; init; } = 3f;

    /// <summary>Sideways grip left to a sliding tyre: it grips less than a rolling one.</summary>
    public float SlidingGrip { get; init; } = 0.85f;

    /// <summary>Share of the sideways slide a tyre cancels each step, up to what it can hold.</summary>
    public float SlideCorrection { get; init; } = 0.85f;

    /// <summary>Most load a tyre grips with, as a multiple of its share of the car's weight.</summary>
    public float GripLoadLimit { get; init; } = 2.5f;

    /// <summary>Share of <see cref="BrakeForce"/> at each front wheel.</summary>
    public float FrontBrakeShare { get; init; } = 0.3f;

    /// <summary>Share of <see cref="BrakeForce"/> at each rear wheel.</summary>
    public float RearBrakeShare { get; init; } = 0.2f;

    /// <summary>Share of <see cref="BrakeForce"/> the handbrake adds at each rear wheel.</summary>
    public float HandbrakeShare { get; init; } = 0.35f;

    /// <summary>Rolling resistance under throttle, as a fraction of the corner's weight.</summary>
    public float RollingResistance { get; init; } = 0.015f;

    /// <summary>Rolling resistance off the throttle (engine braking included), as a fraction of the corner's weight.</summary>
    public float CoastResistance { get; init; } = 0.05f;

    /// <summary>Below this speed a car with no pedal pressed is held where it stands, metres per second.</summary>
    public float ParkSpeed { get; init; } = 0.6f;

    /// <summary>Share of the rolling speed the parking hold takes away each step.</summary>
    public float ParkHold { get; init; } = 0.5f;

    /// <summary>A driven tyre using less than this share of the grip it was asked for spins.</summary>
    public float WheelspinAt { get; init; } = 0.95f;

    /// <summary>Tread speed of a spinning tyre at no grip at all, metres per second.</summary>
    public float WheelspinSpeed { get; init; } = 12f;

    /// <summary>Brake pedal above which a tyre short of grip locks.</summary>
    public float LockPedal { get; init; } = 0.5f;

    /// <summary>A braking tyre using less than this share of the grip it was asked for locks.</summary>
    public float LockAt { get; init; } = 0.9f;

    /// <summary>Height above the road where the tyres' grip acts, as a share of the centre of mass's height: hard cornering leans the car rather than rolling it over.</summary>
    public float GripHeight { get; init; } = 0.45f;

    /// <summary>Most a wheel pushes back on the body it stands on, newtons per kilogram of that body.</summary>
    public float PushBackLimit { get; init; } = 30f;

    /// <summary>How fast a wheel in the air winds down, per second.</summary>
    public float FreeSpinDecay { get; init; } = 0.8f;

    /// <summary>How fast a wheel in the air spins up under throttle, degrees per second squared.</summary>
    public float FreeSpinUp { get; init; } = 900f;

    /// <summary>A ground steeper than this (cosine of its slope) does not carry a wheel.</summary>
    public float MinGroundUp { get; init; } = 0.2f;

    // ---- crashes -------------------------------------------------------------------------------------

    /// <summary>Multiplier on the strength of the car's damageable parts: a tougher build loses its parts more slowly.</summary>
    public float PartStrength { get; init; } = 1f;

    /// <summary>Closing speed below which a ram gets no extra shove, metres per second.</summary>
    public float RamMinClosingSpeed { get; init; } = 3f;

    /// <summary>How much a ram's shove lifts the struck car, as a share of the push.</summary>
    public float RamLift { get; init; } = 0.15f;

    /// <summary>A car slower than this, metres per second, counts as at rest for self-righting.</summary>
    public float SelfRightMaxSpeed { get; init; } = 4f;

    /// <summary>A car turning slower than this, radians per second, counts as at rest for self-righting.</summary>
    public float SelfRightMaxSpin { get; init; } = 3f;

    /// <summary>A car whose up points less than this much upwards (cosine) lies on its roof or side.</summary>
    public float TippedUp { get; init; } = 0.5f;

    /// <summary>How high a car is lifted when it puts itself back on its wheels, metres.</summary>
    public float SelfRightLift { get; init; } = 1.2f;

    /// <summary>Mass of a wheel torn off the car, kilograms.</summary>
    public float LooseWheelMass { get; init; } = 22f;

    /// <summary>Width of a torn-off wheel's box as a share of its radius.</summary>
    public float LooseWheelWidth { get; init; } = 0.7f;

    public float LooseWheelFriction { get; init; } = 0.8f;

    /// <summary>Sideways speed a torn-off wheel leaves with, metres per second.</summary>
    public float LooseWheelSideSpeed { get; init; } = 3f;

    /// <summary>Upward speed a torn-off wheel leaves with, metres per second.</summary>
    public float LooseWheelLift { get; init; } = 2.5f;

    /// <summary>Spin a torn-off wheel leaves with, radians per second.</summary>
    public float LooseWheelSpin { get; init; } = 8f;

    public float LooseWheelAngularDrag { get; init; } = 0.4f;
}

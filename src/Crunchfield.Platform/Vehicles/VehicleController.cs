using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// Drives one car on its rigidbody: four ray-cast wheels on springs and dampers, tyres that grip up to a limit and
/// then slide, a five-speed automatic engine, brakes, reverse, handbrake, speed-sensitive steering, anti-roll,
/// downforce and self-righting. It also owns the car's NOS and the input switch; its dents, repair and torn-off
/// wheels are in <see cref="VehicleDamage"/>. Every tuning number is in <see cref="VehicleHandling"/>.
/// </summary>
public sealed class VehicleController : Component
{
    private const float Gravity = 9.81f;
    private const float MetresPerSecondToKmh = 3.6f;

    // Guards against a designer's zero: the car still drives, springs and balances.
    private const float MinTopSpeed = 5f;
    private const float MinSuspensionTravel = 0.05f;
    private const float MinSuspensionStiffness = 0.2f;
    private const float MinWheelbase = 0.5f;
    private const float MinFrontShare = 0.3f;
    private const float MaxFrontShare = 0.7f;
    private const float SteerDeadZone = 0.01f;
    private const float MaxRevShare = 1.05f;

    // Where the axles sit, and how high the centre of mass is, for a car built without wheels.
    private const float DefaultAxle = 1.3f;
    private const float DefaultCentreOfMassHeight = 0.4f;

    private readonly VehicleDamage damage;
    private readonly WheelCollider?[] wheelBySlot = new WheelCollider?[4];
    private readonly float[] staticLoad = new float[4];
    private readonly float[] springRate = new float[4];
    private readonly float[] damperRate = new float[4];
    private readonly float[] compression = new float[4];
    private readonly List<RaycastHit> groundHits = new();
    private WheelCollider[] wheels = [];
    private VehicleHandling handling = new();
    private Rigidbody? body;
    private VehicleInput? input;
    private bool configured;
    private float steerInput;
    private float nosTimer;
    private float shiftTimer;
    private float upsideDownTime;
    private bool tornDown;
    private float comHeight;
    private PhysicsWorld? physics;

    // ---- set-up -----------------------------------------------------------------------------------

    /// <summary>The car's tuning; applied when the car starts (and again when set later).</summary>
    public VehicleHandling Handling
    {
        get => handling;
        set
        {
            handling = value ?? new VehicleHandling();
            if (configured) Configure();
        }
    }

    /// <summary>Front-left, front-right, rear-left, rear-right.</summary>
    public IReadOnlyList<WheelCollider> WheelColliders => wheels;

    public WheelCollider? FrontLeftWheel => WheelAt(WheelSlot.FrontLeft);

    public WheelCollider? FrontRightWheel => WheelAt(WheelSlot.FrontRight);

    public WheelCollider? RearLeftWheel => WheelAt(WheelSlot.RearLeft);

    public WheelCollider? RearRightWheel => WheelAt(WheelSlot.RearRight);

    /// <summary>Shown while the NOS burns (the flame under "AfterBurner").</summary>
    public GameObject? NosEffect { get; set; }

    /// <summary>The body meshes this car dents; when empty, every mesh under the body collider's object.</summary>
    public List<MeshFilter> DeformableMeshes { get; } = new();

    /// <summary>Extra shove a car takes when another car rams it, as a fraction of the closing speed.</summary>
    public float RamKnock { get; set; } = 0.22f;

    /// <summary>Seconds on the roof or side, at rest, before the car puts itself back on its wheels.</summary>
    public float SelfRightDelay { get; set; } = 2f;

    /// <summary>Impacts slower than this (metres per second) leave no dent.</summary>
    public float MinDentSpeed
    {
        get => damage.MinDentSpeed;
        set => damage.MinDentSpeed = value;
    }

    /// <summary>
    /// On (the default), the car dents itself for each hit at least <see cref="MinDentSpeed"/> fast; off, whoever
    /// decides which hits count calls <see cref="Dent"/>.
    /// </summary>
    public bool DentsOwnHits { get; set; } = true;

    /// <summary>Dents the body for a hit the caller counted (the damage switch still applies); true when it changed.</summary>
    public bool Dent(Collision collision)
    {
        if (body is null || collision.Contacts.Count == 0 || !damage.DentCounted(collision)) return false;
        Dented?.Invoke();
        return true;
    }

    /// <summary>
    /// What dents the body: the car's own simple dents over <see cref="DeformableMeshes"/>, unless the game plugs in
    /// another before the car starts. It dents only while <see cref="DeformationEnabled"/> is on.
    /// </summary>
    public IBodyDeformer? Deformer
    {
        get => damage.Deformer;
        set => damage.Deformer = value;
    }

    /// <summary>
    /// When false, the held NOS control does not boost: only <see cref="Nos"/> does (the derby rations NOS through
    /// its charge bar, which calls <see cref="Nos"/> itself).
    /// </summary>
    public bool NosFromInput { get; set; } = true;

    /// <summary>How long one <see cref="Nos"/> call boosts, seconds (the held NOS control boosts as long as it is held).</summary>
    public float NosDuration { get; set; } = 2f;

    /// <summary>Extra push of the NOS as a fraction of the engine's force.</summary>
    public float NosPower { get; set; } = 1.1f;

    // ---- switches ---------------------------------------------------------------------------------

    /// <summary>The input switch: while off, no driving input reaches the car and it brakes to a stop.</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>Brakes gently while the input switch is off, so a car without a driver comes to rest.</summary>
    public bool BrakesWhenDisabled { get; set; } = true;

    /// <summary>The one damage switch: off, hits leave no dent (while a shield is up).</summary>
    public bool DeformationEnabled
    {
        get => damage.Enabled;
        set => damage.Enabled = value;
    }

    /// <summary>The damage switch as the game's components call it: the same as <see cref="DeformationEnabled"/>.</summary>
    public bool UseDamage
    {
        get => DeformationEnabled;
        set => DeformationEnabled = value;
    }

    // ---- events -----------------------------------------------------------------------------------

    /// <summary>Raised after <see cref="Repair"/> restored the body, so another deformer can take the vertices again.</summary>
    public event Action? Repaired;

    /// <summary>Raised after this car dented its body (the moved meshes are already uploaded-marked).</summary>
    public event Action? Dented;

    /// <summary>Raised for this car by <see cref="TearDown"/>.</summary>
    public event Action<VehicleController>? Destroyed;

    /// <summary>Every car announced destroyed in the current run, through <see cref="TearDown"/> or its destruction.</summary>
    public static event Action<VehicleController>? OnVehicleDestroyed
    {
        add
        {
            if (EngineRuntime.Current is { } rt) rt.GetSystem<VehicleListeners>().Destroyed += value;
        }
        remove
        {
            if (EngineRuntime.Current?.FindSystem<VehicleListeners>() is { } l) l.Destroyed -= value;
        }
    }

    // ---- state ------------------------------------------------------------------------------------

    public Rigidbody? Rigidbody => body;

    public VehicleInput? Input => input;

    /// <summary>Forward speed, metres per second (negative when reversing).</summary>
    public float Speed { get; private set; }

    public float SpeedKmh => Speed * MetresPerSecondToKmh;

    /// <summary>The values the car drove with in the last step, after the input switch.</summary>
    public float ThrottleInput { get; private set; }

    public float BrakeInput { get; private set; }

    /// <summary>Smoothed steering, −1 … 1.</summary>
    public float SteerInput => steerInput;

    public bool HandbrakeInput { get; private set; }

    public bool IsBoosting { get; private set; }

    /// <summary>1 … 5 forward, −1 reverse.</summary>
    public int CurrentGear { get; private set; } = 1;

    /// <summary>Engine revolutions per minute (idle 900 … limiter 7000), for the engine sound.</summary>
    public float EngineRpm { get; private set; }

    public int GroundedWheels { get; private set; }

    public bool IsReversing { get; private set; }

    // ---- operations -------------------------------------------------------------------------------

    /// <summary>The NOS operation: boosts for <see cref="NosDuration"/> seconds (again from the start if already boosting).</summary>
    public void Nos() => nosTimer = NosDuration;

    public void StopNos() => nosTimer = 0f;

    /// <summary>The repair request: restores every body mesh this car dented to its built shape.</summary>
    public void Repair()
    {
        damage.Restore();
        Repaired?.Invoke();
    }

    /// <summary>
    /// The tear-down handler: announces this vehicle as destroyed to its listeners. It neither stops nor removes the
    /// car, so calling it from a contact is harmless; destroying the car's object runs it too.
    /// </summary>
    public void TearDown()
    {
        Destroyed?.Invoke(this);
        EngineRuntime.Current?.FindSystem<VehicleListeners>()?.Raise(this);
    }

    /// <summary>Takes every wheel off the car.</summary>
    public void DetachWheels()
    {
        foreach (var w in wheels.ToArray()) DetachWheel(w);
    }

    /// <summary>Takes one wheel off: that corner stops carrying and driving the car and its model falls away as its own body.</summary>
    public void DetachWheel(WheelCollider wheel)
    {
        if (wheel.IsDetached || !wheels.Contains(wheel)) return;
        damage.DetachWheel(wheel, body, handling);
    }

    // ---- lifecycle --------------------------------------------------------------------------------

    public VehicleController()
    {
        damage = new VehicleDamage(this);
        EngineRpm = handling.IdleRpm;
    }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        input = GetComponent<VehicleInput>();
        if (wheels.Length == 0) UseWheels(GetComponentsInChildren<WheelCollider>(includeInactive: true));
    }

    protected override void Start()
    {
        body ??= GetComponent<Rigidbody>();
        input ??= GetComponent<VehicleInput>();
        if (body is null)
        {
            Log.Error($"VehicleController on '{GameObject.Name}' needs a Rigidbody on the same object.");
            Enabled = false;
            return;
        }
        Configure();
        configured = true;
        if (DeformableMeshes.Count == 0)
        {
            var bodyBox = GetComponentInChildren<BoxCollider>(includeInactive: true);
            if (bodyBox is not null) DeformableMeshes.AddRange(bodyBox.GetComponentsInChildren<MeshFilter>(includeInactive: true));
        }
        damage.UseOwnDentsUnlessPlugged(DeformableMeshes);
    }

    /// <summary>Sets the four wheels (any order; each keeps its <see cref="WheelCollider.Slot"/>).</summary>
    public void UseWheels(IEnumerable<WheelCollider> list)
    {
        wheels = list.OrderBy(w => (int)w.Slot).Take(4).ToArray();
        Array.Clear(wheelBySlot);
        foreach (var w in wheels)
        {
            wheelBySlot[(int)w.Slot] ??= w;
            w.Vehicle = this;
            if (w.WheelModel is { } m) w.ModelBaseRotation = m.LocalRotation;
        }
        if (configured) Configure();
    }

    private WheelCollider? WheelAt(WheelSlot slot) => wheelBySlot[(int)slot];

    /// <summary>Mass, centre of mass, spring and damper rates from the handling and the wheel layout.</summary>
    private void Configure()
    {
        if (body is null) return;
        body.Mass = handling.Mass;
        body.Drag = 0f;
        body.AngularDrag = handling.GroundAngularDrag;
        body.ContinuousCollision = true;
        float front = 0f, rear = 0f, wheelY = 0f;
        int nf = 0, nr = 0;
        foreach (var w in wheels)
        {
            wheelY += w.RestPosition.Y / wheels.Length;
            if (w.IsFront) { front += w.RestPosition.Z; nf++; }
            else { rear += w.RestPosition.Z; nr++; }
        }
        front = nf > 0 ? front / nf : DefaultAxle;
        rear = nr > 0 ? rear / nr : -DefaultAxle;
        float comZ = (front + rear) * 0.5f;
        // Low and central: the car leans little and lands on its wheels.
        comHeight = wheels.Length > 0 ? wheelY + handling.CentreOfMassLift : DefaultCentreOfMassHeight;
        body.CenterOfMass = new Vector3(0f, comHeight, comZ);
        float span = MathF.Max(MinWheelbase, front - rear);
        float frontShare = GameMath.Clamp((comZ - rear) / span, MinFrontShare, MaxFrontShare);
        float weight = handling.Mass * Gravity;
        foreach (var w in wheels)
        {
            int i = (int)w.Slot;
            staticLoad[i] = weight * 0.5f * (w.IsFront ? frontShare : 1f - frontShare);
            float travel = MathF.Max(MinSuspensionTravel, handling.SuspensionTravel);
            w.SuspensionTravel = travel;
            // Sags to mid-travel under its own load, whatever the car weighs.
            springRate[i] = staticLoad[i] / (travel * 0.5f) * MathF.Max(MinSuspensionStiffness, handling.SuspensionStiffness);
            float cornerMass = staticLoad[i] / Gravity;
            damperRate[i] = 2f * handling.DampingRatio * MathF.Sqrt(springRate[i] * cornerMass);
            w.Extension = travel * 0.5f;
        }
    }

    protected override void FixedUpdate()
    {
        if (body is null || !configured) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        ReadInput(out float throttle, out float brake, out float steer, out bool handbrake, out bool nos);
        nosTimer = MathF.Max(0f, nosTimer - dt);
        bool boosting = nos || nosTimer > 0f;
        bool anyInput = throttle > 0f || brake > 0f || handbrake || boosting || MathF.Abs(steer) > SteerDeadZone;
        if (body.IsSleeping)
        {
            if (!anyInput)
            {
                // A car asleep on its roof still wants to be put right.
                SelfRight(dt, 0);
                return;
            }
            body.WakeUp();
        }

        var t = Transform;
        var up = t.Up;
        var forward = t.Forward;
        var velocity = body.Velocity;
        float v = Vector3.Dot(velocity, forward);
        Speed = v;

        steerInput = SmoothSteer(steerInput, steer, dt);
        float maxAngle = handling.MaxSteerAngle / (1f + MathF.Abs(v) / handling.SteerHalvingSpeed);
        float steerAngle = steerInput * maxAngle;

        // Pedals: the brake reverses once stopped; the throttle brakes while rolling backwards.
        float drivePedal = throttle;
        float brakePedal = brake;
        IsReversing = false;
        float deadZone = handling.PedalDeadZone;
        if (brake > deadZone && throttle < deadZone && v < handling.ReverseEngageSpeed)
        {
            IsReversing = true;
            brakePedal = 0f;
        }
        else if (throttle > deadZone && v < -handling.ReverseEngageSpeed)
        {
            brakePedal = throttle;
            drivePedal = 0f;
        }
        if (!CanControl && BrakesWhenDisabled) brakePedal = MathF.Max(brakePedal, handling.IdleBrake);

        float driveForce = EngineForce(drivePedal, brake, v, boosting, dt);
        if (boosting != IsBoosting) ShowNos(boosting);
        IsBoosting = boosting;

        // No pedal at all: the car holds where it stands (as if in gear with the handbrake on) instead of creeping.
        bool holdStill = drivePedal <= 0f && brakePedal <= 0f && !IsReversing && !boosting;
        int grounded = 0;
        Array.Clear(compression);
        foreach (var w in wheels)
        {
            if (!w.IsAttached)
            {
                w.IsGrounded = false;
                continue;
            }
            // Each wheel drives its own share; a lost wheel's share is lost with it.
            if (SimulateWheel(w, dt, up, forward, steerAngle, driveForce * DriveShare(w), brakePedal, handbrake, drivePedal, holdStill, out float squeeze))
            {
                grounded++;
                compression[(int)w.Slot] = squeeze;
            }
        }
        GroundedWheels = grounded;

        AntiRoll(up);
        if (grounded >= 2)
        {
            body.AddForce(-up * (handling.DownforcePerSpeedSquared * handling.Downforce * v * v));
        }
        if (boosting) body.AddForce(forward * (handling.EngineForce * NosPower));
        body.AddForce(-velocity * velocity.Length() * handling.AirDrag);
        body.AngularDrag = grounded == 0 ? handling.AirAngularDrag : handling.GroundAngularDrag;
        SelfRight(dt, grounded);
    }

    protected override void Update()
    {
        foreach (var w in wheels)
        {
            if (w.IsDetached || w.WheelModel is not { } model || !EngineObject.Alive(model) || !model.IsChildOf(Transform)) continue;
            float lift = w.SuspensionTravel * 0.5f - w.Extension;
            model.LocalPosition = w.RestPosition + new Vector3(0f, lift, 0f);
            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * GameMath.Deg2Rad);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinDegrees * GameMath.Deg2Rad);
            model.LocalRotation = steer * spin * w.ModelBaseRotation;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (body is null || collision.Contacts.Count == 0) return;
        if (DentsOwnHits && damage.Dent(collision)) Dented?.Invoke();

        // Rams between cars land harder than the bare collision would: the struck car is shoved and lifted a little.
        if (RamKnock <= 0f || collision.GameObject.GetComponent<VehicleController>() is null) return;
        var normal = Vector3.Zero;
        var point = Vector3.Zero;
        foreach (var c in collision.Contacts)
        {
            normal += c.Normal;
            point += c.Point;
        }
        normal = GameMath.NormalizeSafe(normal);
        point /= collision.Contacts.Count;
        float closing = Vector3.Dot(collision.RelativeVelocity, normal);
        if (closing < handling.RamMinClosingSpeed) return;
        var shove = (normal + Vector3.UnitY * handling.RamLift) * (closing * RamKnock * body.Mass);
        // Struck off-centre the car spins; the shove acts at the height of its centre of mass, so it is not rolled over by it.
        body.AddForceAtPosition(shove, point with { Y = body.WorldCenterOfMass.Y }, ForceMode.Impulse);
    }

    protected override void OnDestroy()
    {
        if (tornDown) return;
        tornDown = true;
        TearDown();
    }

    // ---- driving ----------------------------------------------------------------------------------

    private void ReadInput(out float throttle, out float brake, out float steer, out bool handbrake, out bool nos)
    {
        throttle = brake = steer = 0f;
        handbrake = nos = false;
        if (input is not null && CanControl)
        {
            input.Poll();
            throttle = input.Throttle;
            brake = input.Brake;
            steer = input.Steer;
            handbrake = input.Handbrake;
            nos = input.Nos && NosFromInput;
        }
        ThrottleInput = throttle;
        BrakeInput = brake;
        HandbrakeInput = handbrake;
    }

    /// <summary>Lights or puts out the NOS flame: a particle effect plays and stops (its sparks fade out), anything else shows and hides.</summary>
    private void ShowNos(bool on)
    {
        if (NosEffect is not { } fx || !EngineObject.Alive(fx)) return;
        var particles = fx.GetComponent<ParticleSystem>();
        if (particles is null)
        {
            fx.SetActive(on);
            return;
        }
        if (on) particles.Play();
        else particles.Stop();
    }

    private float SmoothSteer(float current, float target, float dt)
    {
        // Keyboard steering eases in and snaps back faster, as a driver's hands would.
        bool returning = MathF.Abs(target) < MathF.Abs(current) || MathF.Sign(target) != MathF.Sign(current);
        return GameMath.MoveTowards(current, target, (returning ? handling.SteerReturnRate : handling.SteerRate) * dt);
    }

    private float DriveShare(WheelCollider w) =>
        w.IsFront ? handling.FrontDrive * 0.5f : (1f - handling.FrontDrive) * 0.5f;

    /// <summary>The drive force of the whole car (negative in reverse), with the automatic gearbox.</summary>
    private float EngineForce(float drivePedal, float brake, float v, bool boosting, float dt)
    {
        var h = handling;
        float top = MathF.Max(MinTopSpeed, h.MaxSpeed) * (boosting ? h.NosTopSpeedFactor : 1f);
        if (IsReversing)
        {
            CurrentGear = -1;
            float reverseTop = h.ReverseTopSpeed;
            float limit = GameMath.Clamp01((reverseTop + v) / h.ReverseLimiterSpan);
            EngineRpm = h.IdleRpm + (h.ReverseMaxRpm - h.IdleRpm) * GameMath.Clamp01(-v / reverseTop);
            return -brake * h.EngineForce * h.ReverseForceShare * limit;
        }
        var gearTops = h.GearTopSpeeds;
        if (CurrentGear < 1) CurrentGear = 1;
        if (CurrentGear > gearTops.Count) CurrentGear = gearTops.Count;
        float speed = MathF.Max(0f, v);
        int g = CurrentGear - 1;
        float gearTop = gearTops[g] * h.MaxSpeed;
        float rpm = speed / gearTop;
        shiftTimer = MathF.Max(0f, shiftTimer - dt);
        if (rpm > h.UpshiftAt && g < gearTops.Count - 1)
        {
            CurrentGear++;
            shiftTimer = h.ShiftTime;
        }
        else if (g > 0 && speed < gearTops[g - 1] * h.MaxSpeed * h.DownshiftAt)
        {
            CurrentGear--;
        }
        g = CurrentGear - 1;
        rpm = GameMath.Clamp(speed / (gearTops[g] * h.MaxSpeed), 0f, MaxRevShare);
        EngineRpm = h.IdleRpm + rpm * (h.MaxRpm - h.IdleRpm) * (drivePedal > 0f || speed > 1f ? 1f : h.CoastingRevShare);
        if (shiftTimer > 0f) return 0f;
        float torque = h.TorqueAtEnds + h.TorqueRise * MathF.Sin(MathF.PI * MathF.Min(rpm, 1f));
        float limiter = GameMath.Clamp01((top - speed) / h.LimiterSpan);
        return drivePedal * h.EngineForce * h.GearPull[Math.Min(g, h.GearPull.Count - 1)] * torque * limiter;
    }

    /// <summary>One wheel: ray, spring and damper, then tyre grip; true when it touches the ground.</summary>
    private bool SimulateWheel(WheelCollider w, float dt, Vector3 up, Vector3 forward, float steerAngle, float drive,
        float brakePedal, bool handbrake, float drivePedal, bool holdStill, out float squeezed)
    {
        squeezed = 0f;
        var t = Transform;
        float r = w.Radius;
        float travel = w.SuspensionTravel;
        w.SteerAngle = w.IsFront ? steerAngle : 0f;
        var top = t.TransformPoint(w.RestPosition + new Vector3(0f, travel * 0.5f, 0f));
        var origin = top + up * r;
        var world = physics ??= EngineRuntime.Current!.GetSystem<PhysicsWorld>();
        if (!GroundBelow(world, origin, -up, travel + 2f * r, out var hit))
        {
            w.IsGrounded = false;
            w.Extension = travel;
            w.Compression = 0f;
            w.Load = 0f;
            w.SideSlip = w.ForwardSlip = 0f;
            // A wheel in the air keeps turning, slowly winding down (or spinning up under throttle).
            float freeSpin = w.Rpm / 60f * 360f;
            freeSpin = freeSpin * MathF.Max(0f, 1f - dt * handling.FreeSpinDecay) + (drive != 0f ? handling.FreeSpinUp * dt * MathF.Sign(drive) : 0f);
            w.Rpm = freeSpin * 60f / 360f;
            w.SpinDegrees = (w.SpinDegrees + freeSpin * dt) % 360f;
            return false;
        }

        int i = (int)w.Slot;
        float extension = hit.Distance - 2f * r;
        float bump = extension < 0f ? -extension : 0f;
        extension = GameMath.Clamp(extension, 0f, travel);
        float compressed = travel - extension;
        squeezed = compressed;
        w.Extension = extension;
        w.Compression = compressed / travel;
        w.IsGrounded = true;
        w.GroundHit = hit;

        var contact = hit.Point;
        var groundBody = hit.Rigidbody;
        var groundVelocity = groundBody is { IsKinematic: false } ? groundBody.GetPointVelocity(contact) : groundBody?.Velocity ?? Vector3.Zero;
        var rel = body!.GetPointVelocity(contact) - groundVelocity;

        float compressingSpeed = -Vector3.Dot(rel, up);
        float spring = springRate[i] * compressed + springRate[i] * handling.BumpStopStiffness * bump;
        float load = MathF.Max(0f, spring + damperRate[i] * compressingSpeed);
        w.Load = load;
        float gripLoad = MathF.Min(load, staticLoad[i] * handling.GripLoadLimit);

        // Tyre frame on the ground.
        var n = hit.Normal;
        var heading = w.IsFront ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steerAngle * GameMath.Deg2Rad)) : forward;
        var fwd = GameMath.NormalizeSafe(heading - n * Vector3.Dot(heading, n));
        var side = GameMath.NormalizeSafe(Vector3.Cross(n, fwd));
        float vLong = Vector3.Dot(rel, fwd);
        float vLat = Vector3.Dot(rel, side);
        float cornerMass = handling.Mass * 0.25f;

        float muSide = handling.SideFriction * handling.Grip;
        float muLong = handling.ForwardFriction * handling.Grip;
        bool rearLocked = handbrake && !w.IsFront;
        if (rearLocked) muSide *= handling.HandbrakeSideGrip;
        if (MathF.Abs(vLat) > handling.SlideSpeed) muSide *= handling.SlidingGrip;

        // Sideways: cancel most of the slide each step, up to what the tyre can hold.
        float lateral = -vLat * cornerMass * handling.SlideCorrection / dt;

        // Along the tyre: drive, brakes, rolling resistance; a car at rest with no pedal stays parked.
        float longitudinal = drive;
        float stopAll = MathF.Abs(vLong) * cornerMass / dt;
        float brakeForce = brakePedal * handling.BrakeForce * (w.IsFront ? handling.FrontBrakeShare : handling.RearBrakeShare);
        if (rearLocked) brakeForce += handling.BrakeForce * handling.HandbrakeShare;
        float resist = cornerMass * Gravity * (drivePedal > 0f ? handling.RollingResistance : handling.CoastResistance);
        longitudinal -= MathF.Sign(vLong) * MathF.Min(brakeForce + resist, stopAll);
        if (holdStill && MathF.Abs(vLong) < handling.ParkSpeed) longitudinal = -vLong * cornerMass * handling.ParkHold / dt;

        // The friction ellipse: together the two forces cannot exceed the tyre's grip.
        float maxSide = muSide * gripLoad;
        float maxLong = muLong * gripLoad;
        float demand = maxSide > 0f && maxLong > 0f
            ? MathF.Sqrt(lateral * lateral / (maxSide * maxSide) + longitudinal * longitudinal / (maxLong * maxLong))
            : float.PositiveInfinity;
        float used = 1f;
        if (demand > 1f)
        {
            used = float.IsFinite(demand) ? 1f / demand : 0f;
            lateral *= used;
            longitudinal *= used;
        }
        w.SideSlip = vLat;
        float spinSlip = drive != 0f && used < handling.WheelspinAt ? MathF.Sign(drive) * (1f - used) * handling.WheelspinSpeed : 0f;
        if (rearLocked || (brakePedal > handling.LockPedal && used < handling.LockAt)) spinSlip = -vLong; // locked: the tread stands still
        w.ForwardSlip = spinSlip;
        float roll = vLong + spinSlip;
        w.Rpm = roll / (2f * MathF.PI * r) * 60f;
        w.SpinDegrees = (w.SpinDegrees + roll / r * GameMath.Rad2Deg * dt) % 360f;

        // Grip acts a little above the road so hard cornering leans the car rather than rolling it over.
        var gripPoint = contact + up * (comHeight * handling.GripHeight);
        var tyreForce = fwd * longitudinal + side * lateral;
        var suspension = up * load;
        body.AddForceAtPosition(suspension, contact);
        body.AddForceAtPosition(tyreForce, gripPoint);
        if (groundBody is { IsKinematic: false } && groundBody != body)
        {
            // What pushes the car pushes back on what it stands on (another car, a crate), within reason.
            var back = -(suspension + tyreForce);
            float cap = groundBody.Mass * handling.PushBackLimit;
            if (back.LengthSquared() > cap * cap) back = Vector3.Normalize(back) * cap;
            groundBody.AddForceAtPosition(back, contact);
        }
        return true;
    }

    /// <summary>
    /// The ground under a wheel. A wheel pressed into the tyre wall has its ray start inside the wall's collider, which
    /// answers first with no usable face; the floor beyond it still carries the wheel, so the car rides along the wall
    /// on four wheels instead of sinking onto its body against it.
    /// </summary>
    private bool GroundBelow(PhysicsWorld world, Vector3 origin, Vector3 down, float reach, out RaycastHit hit)
    {
        if (!world.Raycast(origin, down, out hit, reach, ignore: body)) return false;
        if (Vector3.Dot(hit.Normal, -down) >= handling.MinGroundUp) return true;
        // A face with a normal is a real steep face (the wheel is off the ground); a ray from inside a collider has none.
        if (hit.Normal.LengthSquared() > 0.25f) return false;
        world.RaycastAll(origin, down, groundHits, reach);
        foreach (var h in groundHits)
        {
            if (h.Rigidbody == body || Vector3.Dot(h.Normal, -down) < handling.MinGroundUp) continue;
            hit = h;
            return true;
        }
        return false;
    }

    private void AntiRoll(Vector3 up)
    {
        if (body is null || wheels.Length < 4) return;
        Bar(WheelSlot.FrontLeft, WheelSlot.FrontRight);
        Bar(WheelSlot.RearLeft, WheelSlot.RearRight);

        void Bar(WheelSlot left, WheelSlot right)
        {
            var l = WheelAt(left);
            var r = WheelAt(right);
            if (l is null || r is null || !l.IsGrounded || !r.IsGrounded) return;
            float rate = (springRate[(int)left] + springRate[(int)right]) * 0.5f * handling.AntiRollShare * handling.AntiRoll;
            float f = (compression[(int)left] - compression[(int)right]) * rate;
            // The bar lifts the loaded side and pulls the light side down.
            body!.AddForceAtPosition(up * f, l.GroundHit.Point);
            body.AddForceAtPosition(-up * f, r.GroundHit.Point);
        }
    }

    private void SelfRight(float dt, int grounded)
    {
        if (body is null) return;
        // Lying still, or only shoved about by others: either way it is not getting up by itself.
        bool resting = body.Velocity.Length() < handling.SelfRightMaxSpeed && body.AngularVelocity.Length() < handling.SelfRightMaxSpin;
        if (grounded <= 1 && Vector3.Dot(Transform.Up, Vector3.UnitY) < handling.TippedUp && resting) upsideDownTime += dt;
        else upsideDownTime = 0f;
        if (upsideDownTime < SelfRightDelay) return;
        upsideDownTime = 0f;
        var t = Transform;
        var heading = t.Forward with { Y = 0f };
        if (heading.LengthSquared() < 0.01f) heading = t.Up with { Y = 0f };
        if (heading.LengthSquared() < 0.01f) heading = Vector3.UnitZ;
        t.SetPositionAndRotation(t.Position + Vector3.UnitY * handling.SelfRightLift, GameMath.LookRotation(heading, Vector3.UnitY));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}

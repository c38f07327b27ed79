using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Starts the match: every car is held on its brakes while 3, 2, 1 count down in the middle of the screen, then GO
/// lets them loose and the match clock starts. The clock stops when the player's outcome is decided.
/// </summary>
public sealed class DerbyCountdown : Component
{
    private static readonly RuntimeInstance<DerbyCountdown> Live = new();

    public static DerbyCountdown? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    public Text? label;
    public Text? clock;
    public List<VehicleController> cars = new();

    /// <summary>Seconds counted down before GO.</summary>
    public int count = 3;

    /// <summary>True once GO has been given.</summary>
    public bool Started { get; private set; }

    /// <summary>Seconds of play since GO, until the player's outcome.</summary>
    public float MatchSeconds { get; private set; }

    private int shown = -1;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        foreach (var car in cars) car.CanControl = false;
        StartRoutine(CountDown());
    }

    private IEnumerator<Wait> CountDown()
    {
        label?.GameObject.SetActive(true);
        for (int n = count; n >= 1; n--)
        {
            if (label is not null) label.text = n.ToString();
            yield return Wait.Seconds(1f);
        }
        if (label is not null) label.text = "GO!";
        foreach (var car in cars)
            if (Alive(car)) car.CanControl = true;
        Started = true;
        yield return Wait.Seconds(0.8f);
        label?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!Started || PlayerHealth.instance is { isDead: true }) return;
        MatchSeconds += Time.DeltaTime;
        int whole = (int)MatchSeconds;
        if (clock is null || whole == shown) return;
        shown = whole;
        clock.text = $"{whole / 60}:{whole % 60:00}";
    }
}

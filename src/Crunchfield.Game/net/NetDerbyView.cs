using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Net;

/// <summary>
/// A client's derby: the host plays the match and this draws it. Every car is placed from the host's snapshots
/// (the player's own at the host's present, the others a moment behind and smooth), each hit dents the car it struck,
/// the player's driving goes to the host every step, and the standings come from the host at the end.
/// </summary>
public sealed class NetDerbyView : Component
{
    public Transform[] cars = [];
    public GameObject?[] shields = [];
    public ParticleSystem?[] wrecks = [];
    public IBodyDeformer?[] deformers = [];
    public Text?[] labels = [];

    /// <summary>Pick-up models by kind (repair, shield, NOS, shock wave), placed where the host's lie.</summary>
    public GameObject[][] pickupModels = [];
    public Text? health;
    public Image? healthBar;
    public Text? carsLeft;
    public Text? clock;
    public Text? status;
    public GameObject? resultsPanel;
    public Text? resultsTitle;
    public Text?[] resultRows = [];
    public Text? rewardText;

    /// <summary>This player's seat in the roster.</summary>
    public int seat;

    private readonly NetSnapshotBuffer buffer = new();
    private readonly NetAutopilot autopilot = new();
    private readonly Stopwatch clockwatch = Stopwatch.StartNew();
    private NetClientSession? session;
    private bool ended;
    private float goneFor;
    private long sentAtStart;
    private long receivedAtStart;

    /// <summary>What the host's snapshots have shown so far, for tests and the bench.</summary>
    public NetSnapshotBuffer Buffer => buffer;

    /// <summary>The match's result once the host has sent it.</summary>
    public MatchEnd? Result { get; private set; }

    private readonly Match.MatchSettlement settlement = new();

    protected override void Start()
    {
        session = NetSession.instance?.Client;
        if (session is null) return;
        sentAtStart = session.Link.BytesSent;
        receivedAtStart = session.Link.BytesReceived;
        session.Snapshotted += OnSnapshot;
        session.Hit += OnHit;
        session.Ended += OnEnded;
        if (resultsPanel is not null) resultsPanel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (session is null) return;
        session.Snapshotted -= OnSnapshot;
        session.Hit -= OnHit;
        session.Ended -= OnEnded;
    }

    private double Now => clockwatch.Elapsed.TotalSeconds;

    // Stamped with when the host sent it (arrival less half the round trip), so "the host's present" is the host's
    // own, the player's car is carried on over the travel time, and the error score counts the network's delay too.
    private void OnSnapshot(Snapshot s) => buffer.Add(s, Now - (session?.OneWayMs ?? 0) / 1000.0);

    private void OnHit(HitEvent hit)
    {
        if (hit.Seat >= cars.Length || hit.Seat >= deformers.Length || deformers[hit.Seat] is not { } deformer) return;
        var car = cars[hit.Seat];
        var body = car.GameObject.GetComponentInChildren<BoxCollider>();
        if (body is null) return;
        var point = car.TransformPoint(hit.LocalPoint);
        var normal = Vector3.TransformNormal(hit.LocalNormal, car.LocalToWorldMatrix);
        deformer.Dent([new ContactPoint(point, normal, body, body)], hit.Speed);
    }

    private void OnEnded(MatchEnd end)
    {
        if (ended) return;
        ended = true;
        Result = end;
        var mine = end.Standings.FirstOrDefault(s => s.Seat == seat);
        var (coins, exp) = NetRewards.Settle(mine.Place, settlement);
        ShowResults(end, mine.Place);
        ShowReward(coins > 0 ? $"+{coins} coins  ·  +{exp} EXP" : $"+{exp} EXP");
        string traffic = session is { } s ? string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"net: sent {s.Link.BytesSent - sentAtStart} B, received {s.Link.BytesReceived - receivedAtStart} B over {clockwatch.Elapsed.TotalSeconds:0.0} s, dropped {s.Link.Dropped} packets") : "";
        foreach (var line in new[] { end.Line(), "net: " + buffer.ErrorLine(), traffic })
        {
            Log.Info(line);
            Console.WriteLine(line);
        }
    }

    protected override void FixedUpdate()
    {
        if (session is not { State: NetClientState.InMatch } || ended) return;
        InputCommand command;
        if (Autopilot.Requested)
            command = buffer.Newest is { } newest ? autopilot.Drive(newest, seat, Time.FixedDeltaTime) : default;
        else
        {
            var buttons = (DrivingControls.Handbrake ? InputButtons.Handbrake : 0) | (DrivingControls.Nos ? InputButtons.Nos : 0)
                | (DrivingControls.ShockWavePressed ? InputButtons.ShockWave : 0) | (DrivingControls.RespawnPressed ? InputButtons.Respawn : 0);
            command = InputCommand.From(DrivingControls.Throttle, DrivingControls.Brake, DrivingControls.Steer, buttons);
        }
        session.SendInput(command);
    }

    protected override void LateUpdate()
    {
        if (session is null) return;
        float hostNow = buffer.HostTime(Now);
        var shown = new Vector3[cars.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            float t = i == seat ? hostNow : hostNow - NetSnapshotBuffer.InterpolationDelay;
            if (buffer.Sample(i, t, out var p, out var q))
            {
                cars[i].Position = p;
                cars[i].Rotation = q;
            }
            shown[i] = cars[i].Position;
        }
        if (buffer.Newest is { } s)
        {
            buffer.Shown(hostNow, shown);
            ShowHud(s);
        }
        if (session.State == NetClientState.Gone) Lost();
    }

    private void ShowHud(Snapshot s)
    {
        int left = 0;
        for (int i = 0; i < s.Cars.Length && i < cars.Length; i++)
        {
            var c = s.Cars[i];
            bool o = c.Flags.HasFlag(CarFlags.Out);
            if (!o) left++;
            if (i < shields.Length && shields[i] is { } shield && shield.ActiveSelf != c.Flags.HasFlag(CarFlags.Shield)) shield.SetActive(!shield.ActiveSelf);
            if (i < wrecks.Length && wrecks[i] is { } fire && o && !fire.IsPlaying) fire.Play();
            PlaceLabel(i, c);
        }
        ShowPickups(s.Pickups);
        var me = s.Cars[Math.Min(seat, s.Cars.Length - 1)];
        if (health is not null) health.text = ((int)MathF.Ceiling(me.Health)).ToString(CultureInfo.InvariantCulture);
        if (healthBar is not null) healthBar.FillAmount = GameMath.Clamp01(me.Health / 100f);
        if (carsLeft is not null) carsLeft.text = left.ToString(CultureInfo.InvariantCulture);
        if (clock is not null)
        {
            int seconds = Math.Max(0, (int)s.Clock);
            clock.text = $"{seconds / 60}:{seconds % 60:00}";
        }
    }

    private void ShowPickups(PickupState[] lying)
    {
        for (int kind = 0; kind < pickupModels.Length; kind++)
        {
            int used = 0;
            foreach (var p in lying)
            {
                if (p.Kind != kind || used >= pickupModels[kind].Length) continue;
                var model = pickupModels[kind][used++];
                model.Transform.Position = p.Position;
                if (!model.ActiveSelf) model.SetActive(true);
            }
            for (int i = used; i < pickupModels[kind].Length; i++)
                if (pickupModels[kind][i].ActiveSelf) pickupModels[kind][i].SetActive(false);
        }
    }

    private void PlaceLabel(int i, CarState c)
    {
        if (i >= labels.Length || labels[i] is not { } label) return;
        if (i == seat)
        {
            // The player knows which car is theirs.
            if (label.GameObject.ActiveSelf) label.GameObject.SetActive(false);
            return;
        }
        var camera = Camera.Main;
        if (camera is null) return;
        var screen = camera.WorldToScreenPoint(cars[i].Position + new Vector3(0f, 2.3f, 0f));
        bool visible = screen.Z > 0.5f && screen.Z < 70f;
        if (label.GameObject.ActiveSelf != visible) label.GameObject.SetActive(visible);
        if (!visible) return;
        var rect = RectTransform.Of(label.GameObject);
        var canvasPoint = Canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
        rect.AnchoredPosition = rect.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } parent ? parent.CanvasToLocalPoint(canvasPoint) : canvasPoint;
        label.Color = c.Flags.HasFlag(CarFlags.Out) ? new Color(1f, 1f, 1f, 0.45f) : Color.White;
    }

    private void ShowResults(MatchEnd end, int place)
    {
        if (resultsPanel is null) return;
        resultsPanel.SetActive(true);
        if (resultsTitle is not null) resultsTitle.text = place == 1 ? "YOU WON" : $"PLACE {place}";
        for (int i = 0; i < resultRows.Length; i++)
        {
            if (resultRows[i] is not { } row) continue;
            row.text = i < end.Standings.Length ? $"{end.Standings[i].Place}.  {end.Standings[i].Name}  ({end.Standings[i].Car})" : "";
            row.Color = i < end.Standings.Length && end.Standings[i].Seat == seat ? new Color(1f, 0.84f, 0.2f) : Color.White;
        }
    }

    private void Lost()
    {
        if (status is not null && session?.Problem is { } why) status.text = why;
        goneFor += Time.UnscaledDeltaTime;
        // A moment to read why, then back to the menu; whatever was paid stays paid.
        if (goneFor > 3f) NetSession.instance?.Leave();
    }

    /// <summary>From the standings back to the lobby, for the next match.</summary>
    public void BackToLobby() => SceneManager.LoadScene(NetSession.LobbyScene);

    /// <summary>Sets the reward line on the results panel.</summary>
    public void ShowReward(string line)
    {
        if (rewardText is not null) rewardText.text = line;
    }
}

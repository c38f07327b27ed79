using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Net;

/// <summary>
/// The network game this copy is in, host or client, alive across scene loads while it lasts: it pumps the network
/// every frame, moves between the lobby and the match scenes, and ends everything when the player leaves. Nothing
/// here exists, and no socket is opened, until the player hosts or joins.
/// </summary>
public sealed class NetSession : Component
{
    /// <summary>The lobby scene: hosting, joining and waiting for the match.</summary>
    public const string LobbyScene = "Net Lobby";

    /// <summary>The scene a client draws the host's match in.</summary>
    public const string ViewScene = "Net Derby";

    /// <summary>The scene the host plays the match in.</summary>
    public const string MatchScene = "Durby Mode2";

    public const string MenuScene = "Menu";

    /// <summary>The exit code of a headless client whose game was refused or lost before its match ended.</summary>
    public const int LostExitCode = 6;

    /// <summary>Ties packets to this game: a different key never joins.</summary>
    public const string ConnectionKey = "crunchfield-derby";

    /// <summary>How many cars a player may bring (the garage's list); set by the scenes from the catalogue.</summary>
    public static int CarChoices { get; set; } = 8;

    /// <summary>Turns a seat of the roster into the car's name shown in the standings; set by the scenes from the catalogue.</summary>
    public static Func<SeatInfo, string> CarName { get; set; } = s => "Car " + (s.Car + 1);

    /// <summary>The menu's entry of an arena (1 to 5); set by the scenes from the catalogue.</summary>
    public static Func<int, MenuTrack> ArenaEntry { get; set; } = n => new MenuTrack { levelName = n.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    private static readonly RuntimeInstance<NetSession> Live = new();

    public static NetSession? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    private readonly System.Diagnostics.Stopwatch readySince = new();
    private float endedFor = -1f;

    public NetHostSession? Host { get; private set; }
    public NetClientSession? Client { get; private set; }

    /// <summary>The dedicated server: no player of its own, starts matches by itself and plays one after another.</summary>
    public bool Dedicated { get; private set; }

    /// <summary>People a dedicated server waits for before it starts a match (`--players N`); 1 by default.</summary>
    public int MinimumPlayers { get; set; } = 1;

    /// <summary>A headless client playing by itself: ready at once, and the process ends with its match.</summary>
    public bool Unattended { get; private set; }

    /// <summary>The last line worth showing in the lobby (a refusal, a lost host, who joined).</summary>
    public string Status { get; private set; } = "";

    /// <summary>The session object, made on first use and kept across scene loads.</summary>
    public static NetSession Ensure() =>
        EngineObject.Alive(instance) ? instance! : new GameObject("Network").AddComponent<NetSession>();

    protected override void Awake() => LongLived.Claim(Live, this);

    protected override void OnDestroy()
    {
        if (instance != this) return;
        Close();
        LongLived.Release(Live, this);
    }

    /// <summary>The car, paint and name this player brings, from the save.</summary>
    public static SeatInfo LocalSeat()
    {
        int car = Math.Clamp(GameManager.instance?.getCurrentCar() ?? Prefs.GetInt(GamePrefKeys.SelectedCar, 0), 0, CarChoices - 1);
        string key = "carColor" + car;
        var paint = new PaintHsv(Prefs.GetFloat(key + "h", 0f), Prefs.GetFloat(key + "s", 0f), Prefs.GetFloat(key + "v", 1f));
        return new SeatInfo(NetName.Clean(PlayerName.DisplayName()), car, paint, IsBot: false);
    }

    public void StartHost(NetGameSettings settings, bool dedicated, int port, NetConditions conditions = default)
    {
        Close();
        Dedicated = dedicated;
        Host = new NetHostSession(settings, dedicated ? null : LocalSeat(), CarChoices, port, ConnectionKey, conditions);
        Host.Announced += line => Status = line.StartsWith("net: ", StringComparison.Ordinal) ? line[5..] : line;
        Status = $"Hosting \"{Host.Settings.GameName}\" on port {Host.Port}";
    }

    public void Join(string address, int port, bool unattended, NetConditions conditions = default)
    {
        Close();
        Unattended = unattended;
        var me = LocalSeat();
        var request = new JoinRequest(ConnectionKey, NetLimits.ProtocolVersion, BuildId, me.Name, me.Car, me.Paint);
        Client = new NetClientSession(address, port, request, CarChoices, conditions);
        Client.Started += _ => SceneManager.LoadScene(ViewScene);
        Status = $"Joining {address}:{port}…";
    }

    /// <summary>The build this copy is, sent with a join so the host's log says who came.</summary>
    public static string BuildId => typeof(NetSession).Assembly.GetName().Version?.ToString() ?? "?";

    /// <summary>Leaves the game (or closes it, for the host) and goes back to the menu.</summary>
    public void Leave()
    {
        Close();
        if (Unattended) Application.Quit();
        else SceneManager.LoadScene(MenuScene);
        GameObject.Destroy(GameObject);
    }

    private void Close()
    {
        Host?.Dispose();
        Client?.Dispose();
        Host = null;
        Client = null;
    }

    protected override void Update()
    {
        Host?.Poll();
        Client?.Poll();
        if (Client is { } client)
        {
            if (client.State == NetClientState.Gone && client.Problem is { } why) Status = why;
            else if (client.State == NetClientState.Lobby && client.Lobby is { } joined && client.Result is null)
                Status = joined.Players.FirstOrDefault(p => p.Id == joined.YourId).Ready ? "Ready: the host starts the match" : $"Joined {joined.GameName}: press READY when you are";
            if (Unattended && client.State == NetClientState.Lobby && client.Lobby is { } lobby && client.Result is null
                && !lobby.Players.FirstOrDefault(p => p.Id == lobby.YourId).Ready) client.SetReady(true);
            if (Unattended && client.State == NetClientState.Gone && client.Result is null) Application.Quit(LostExitCode);
            // An unattended client ends with its match, once the standings are printed.
            if (Unattended && client.Result is not null && (endedFor += Time.UnscaledDeltaTime) > 1f) Application.Quit();
        }
        if (Host is { Match: null } host && Dedicated) StartWhenReady(host);
    }

    /// <summary>The dedicated server starts a match three seconds after everyone in it is ready.</summary>
    private void StartWhenReady(NetHostSession host)
    {
        if (host.Members.Count < Math.Max(1, MinimumPlayers) || !host.EveryoneReady)
        {
            readySince.Reset();
            return;
        }
        // Three seconds of the wall clock, whatever the game's pace: time for a last player to join.
        readySince.Start();
        if (readySince.Elapsed.TotalSeconds >= 3)
        {
            readySince.Reset();
            StartMatch();
        }
    }

    /// <summary>The match is over for the network: a server goes back to its lobby for the next one a few seconds later.</summary>
    public void MatchEnded()
    {
        if (Dedicated) StartRoutine(BackToLobby());
    }

    private IEnumerator<Wait> BackToLobby()
    {
        yield return Wait.SecondsRealtime(5f);
        SceneManager.LoadScene(LobbyScene);
    }

    /// <summary>The host starts the match for everyone: the roster goes out and the arena is built.</summary>
    public void StartMatch()
    {
        if (Host is not { Match: null } host) return;
        // Not the game's own random stream: hosting must not shift what a seeded single-player match draws.
        int seed = System.Random.Shared.Next();
        var start = host.Start(seed, seat => new SeatInfo(RacerStatistics.AiNames[seat % RacerStatistics.AiNames.Count], seat % CarChoices, new PaintHsv(seat / 8f, 0.75f, 0.9f), IsBot: true));
        var entry = ArenaEntry(start.Arena);
        entry.aiCount = start.Seats.Length - 1;
        entry.aiDifficulty = (OpponentDifficulty)start.Difficulty;
        MenuController.SelectedTrack = entry;
        SceneManager.LoadScene(MatchScene);
    }
}

/*
 * Draws the multiplayer screen by polling: Update reads the shared NetSession each frame and
 * refreshes the browse or the lobby panel from it, so session changes need no event here. The
 * button methods change the local picks or pass a request to the session. While no game is hosted
 * or being joined, Update also runs a LAN search on a separate NetLink, whose answers fill the
 * list that the join buttons index by row.
 */
using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Net;

/// <summary>
/// The multiplayer screen: host a game (its name, arena, cars and the bots' difficulty) or join one found on the LAN
/// or typed in; then the lobby, with everyone's car, ready mark and ping, READY for a guest and START for the host
/// once every guest is ready. A refusal, a lost host or a full game is said on the status line.
/// </summary>
public sealed class NetLobby : Component
{
    public static readonly string[] Difficulties = ["EASY", "MEDIUM", "HARD"];

    public GameObject? browsePanel;
    public GameObject? lobbyPanel;
    public InputField? gameName;
    public Text? arenaLabel;
    public Text? carsLabel;
    public Text? botsLabel;
    public InputField? address;
    public Button[] foundGames = [];

    /// <summary>Shown while the LAN search has found nothing.</summary>
    public GameObject? noGames;
    public Text? lobbyTitle;
    public Text?[] playerRows = [];
    public Button? readyButton;
    public Button? startButton;
    public Text? status;

    /// <summary>The arenas' names, first to fifth.</summary>
    public string[] arenaNames = [];

    /// <summary>
    /// The picks for a game to host: arena 1 to 5, cars 2 to MaxCars, difficulty 1 to 3. Show
    /// indexes Difficulties with difficulty - 1, so a value outside its range would throw there.
    /// </summary>
    public int arena = 1;
    public int cars = 6;
    public int difficulty = 2;

    private readonly List<DiscoveredGame> found = [];
    /// <summary>
    /// Unscaled time of each game's latest answer, by address; Search drops games from the list by
    /// it.
    /// </summary>
    private readonly Dictionary<System.Net.IPEndPoint, float> seenAt = [];
    private NetLink? searcher;
    private float searchIn;
    /// <summary>
    /// What this player last sent with SetReady. It picks the button's label, while the rows show
    /// the ready marks held by the host.
    /// </summary>
    private bool ready;

    protected override void Start()
    {
        if (gameName is not null && gameName.Text.Length == 0) gameName.SetTextWithoutNotify(NetSession.LocalSeat().Name + "'s game");
        for (int i = 0; i < foundGames.Length; i++)
        {
            // The listener needs its own copy: a for loop has one variable for all its closures,
            // so each button would otherwise pass the final value of i.
            int row = i;
            foundGames[i].OnClick.AddListener(() => JoinFound(row));
        }
        Show();
    }

    /// <summary>
    /// Only the search link is owned here; a hosted or joined game belongs to NetSession.
    /// </summary>
    protected override void OnDestroy() => searcher?.Dispose();

    /// <summary>MULTIPLAYER on the title: the screen to host or join a game.</summary>
    public static void Open() => SceneManager.LoadScene(NetSession.LobbyScene);

    public void NextArena() => arena = arena % 5 + 1;
    /// <summary>
    /// Steps back with wrap and no negative remainder: 3 gives 6 % 5 + 1 = 2, and 1 gives 4 % 5 + 1
    /// = 5. EasierBots does the same over three values.
    /// </summary>
    public void PreviousArena() => arena = (arena + 3) % 5 + 1;
    /// <summary>
    /// The car count stops at its ends instead of wrapping.
    /// </summary>
    public void MoreCars() => cars = Math.Min(NetLimits.MaxCars, cars + 1);
    public void FewerCars() => cars = Math.Max(2, cars - 1);
    public void HarderBots() => difficulty = difficulty % 3 + 1;
    public void EasierBots() => difficulty = (difficulty + 1) % 3 + 1;

    public void HostGame()
    {
        var session = NetSession.Ensure();
        try
        {
            session.StartHost(new NetGameSettings(gameName?.Text ?? "", arena, cars, difficulty), dedicated: false, NetLimits.DefaultPort);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            Say($"Could not host on port {NetLimits.DefaultPort}: {e.Message}");
            session.Leave();
        }
    }

    public void JoinTyped()
    {
        if (!NetLaunch.TryAddress(address?.Text ?? "", out var host, out int port))
        {
            Say("Type an address such as 192.168.1.20 or 192.168.1.20:" + NetLimits.DefaultPort);
            return;
        }
        NetSession.Ensure().Join(host, port, unattended: false);
    }

    private void JoinFound(int row)
    {
        if (row >= found.Count) return;
        var g = found[row];
        // The host answers a search from the same socket it takes joins on, so the answer's
        // address and port are the ones to join.
        NetSession.Ensure().Join(g.Address.Address.ToString(), g.Address.Port, unattended: false);
    }

    public void ToggleReady()
    {
        // Outside the lobby state nothing is flipped, so the flag changes only when it is also
        // sent.
        if (NetSession.instance?.Client is not { State: NetClientState.Lobby } client) return;
        ready = !ready;
        client.SetReady(ready);
    }

    public void StartMatch() => NetSession.instance?.StartMatch();

    /// <summary>Leaves the lobby for the browser (hosting or joined), or the screen for the menu.</summary>
    public void Back()
    {
        // With a game open, this only leaves it and keeps the scene, where Show brings the browse
        // panel back. With neither host nor client, it loads the menu.
        if (NetSession.instance is { } session && (session.Host is not null || session.Client is not null))
        {
            session.Leave();
            return;
        }
        SceneManager.LoadScene(NetSession.MenuScene);
    }

    protected override void Update()
    {
        Show();
        var session = NetSession.instance;
        // Any client state but Gone stops the search, whereas Show changes panels only for Lobby
        // and InMatch. A client in some other state therefore keeps the browse panel up with the
        // search paused. A null Client fails the pattern and counts as not in a game.
        bool inGame = session is { Host: not null } || session is { Client.State: not NetClientState.Gone };
        if (!inGame) Search();
        // An empty session status leaves the last line written by Say standing.
        if (session is not null && status is not null && session.Status.Length > 0) status.text = session.Status;
        if (session?.Host is { } host) ShowHost(host);
        else if (session?.Client is { Lobby: { } lobby }) ShowLobby(lobby.GameName, lobby.Arena, lobby.Cars, lobby.Players, lobby.YourId);
    }

    private void Show()
    {
        var session = NetSession.instance;
        bool inGame = session is { Host: not null } || session is { Client.State: NetClientState.Lobby or NetClientState.InMatch };
        // ActiveSelf equal to inGame means the browse panel is in the wrong state, so SetActive
        // runs only on a change.
        if (browsePanel is not null && browsePanel.ActiveSelf == inGame) browsePanel.SetActive(!inGame);
        if (lobbyPanel is not null && lobbyPanel.ActiveSelf != inGame) lobbyPanel.SetActive(inGame);
        if (arenaLabel is not null) arenaLabel.text = ArenaName(arena);
        if (carsLabel is not null) carsLabel.text = cars.ToString(CultureInfo.InvariantCulture);
        if (botsLabel is not null) botsLabel.text = Difficulties[difficulty - 1];
        if (readyButton is not null) readyButton.GameObject.SetActive(session?.Client is not null);
        if (startButton is not null) startButton.GameObject.SetActive(session?.Host is not null);
    }

    private string ArenaName(int n) => n >= 1 && n <= arenaNames.Length ? arenaNames[n - 1] : "Arena " + n;

    private void ShowHost(NetHostSession host)
    {
        // The host gets no lobby message of its own, so the list is built here with the ids
        // SendLobby uses: 0 for the host's player and peer + 1 for guests, which keeps peer 0
        // apart from the host.
        var players = new List<LobbyPlayer>();
        if (host.LocalPlayer is { } me) players.Add(new LobbyPlayer(0, me.Name, me.Car, true, 0));
        players.AddRange(host.Members.Select(m => new LobbyPlayer(m.Peer + 1, m.Name, m.Car, m.Ready, host.Link.Ping(m.Peer))));
        ShowLobby(host.Settings.GameName, host.Settings.Arena, host.Settings.Cars, players.ToArray(), 0);
        // EveryoneReady is true with no guests, so a host alone can start against bots.
        if (startButton is not null) startButton.Interactable = host.EveryoneReady;
    }

    private void ShowLobby(string name, int arenaNumber, int carCount, LobbyPlayer[] players, int you)
    {
        if (lobbyTitle is not null) lobbyTitle.text = $"{name}  ·  {ArenaName(arenaNumber)}  ·  {players.Length} of {carCount} (bots fill the rest)";
        for (int i = 0; i < playerRows.Length; i++)
        {
            if (playerRows[i] is not { } row) continue;
            // Rows past the players read "bot" up to the car count and are blank after it: with 2
            // players, 6 cars and 8 rows, rows 2 to 5 are bots and 6 and 7 are empty.
            if (i >= players.Length)
            {
                row.text = i < carCount ? "bot" : "";
                row.Color = new Color(1f, 1f, 1f, 0.4f);
                continue;
            }
            var p = players[i];
            string car = NetSession.CarName(new SeatInfo(p.Name, p.Car, PaintHsv.White, false));
            // The id is tested first because the host's entry is always marked ready and would
            // otherwise read READY.
            string mark = p.Id == 0 ? "HOST" : p.Ready ? "READY" : "not ready";
            string ping = p.Id == 0 ? "" : $"  {p.Ping} ms";
            row.text = $"{p.Name}  ·  {car}  ·  {mark}{ping}";
            row.Color = p.Id == you ? new Color(1f, 0.84f, 0.2f) : Color.White;
        }
        // The label names what the next press will do, not the current state.
        if (readyButton?.GetComponentInChildren<Text>() is { } label) label.text = ready ? "NOT READY" : "READY";
    }

    /// <summary>Asks the LAN for games every two seconds while browsing and lists what answers.</summary>
    private void Search()
    {
        // The link is made on the first search and kept until OnDestroy. If creating it throws,
        // searcher stays null and the next frame tries again.
        if (searcher is null)
        {
            try
            {
                searcher = NetLink.Searcher(NetSession.ConnectionKey);
                // Raised from Poll below, on this thread, so the lists need no lock. A repeat
                // answer replaces its entry in place, which keeps the row where it was.
                searcher.Discovered += g =>
                {
                    int i = found.FindIndex(f => f.Address.Equals(g.Address));
                    if (i >= 0) found[i] = g;
                    else found.Add(g);
                    seenAt[g.Address] = Time.UnscaledTime;
                };
            }
            catch (System.Net.Sockets.SocketException e)
            {
                Say("Cannot search the LAN: " + e.Message);
                return;
            }
        }
        // Polling comes before the sweep, so answers already waiting renew their time before old
        // games are removed.
        searcher.Poll();
        // The countdown starts at zero, so the first call asks at once. A game that answers at 0 s
        // and then falls silent survives the sweeps at about 2 and 4 s and goes at about 6 s.
        if ((searchIn -= Time.UnscaledDeltaTime) <= 0f)
        {
            searchIn = 2f;
            // A game that stopped answering (closed, or no longer on the network) leaves the list.
            found.RemoveAll(g => Time.UnscaledTime - seenAt.GetValueOrDefault(g.Address) > 5f);
            searcher.Search();
        }
        if (noGames is not null && noGames.ActiveSelf != (found.Count == 0)) noGames.SetActive(found.Count == 0);
        for (int i = 0; i < foundGames.Length; i++)
        {
            // Buttons without a game are hidden; games beyond the last button stay in the list
            // without a row.
            bool any = i < found.Count;
            if (foundGames[i].GameObject.ActiveSelf != any) foundGames[i].GameObject.SetActive(any);
            if (!any || foundGames[i].GetComponentInChildren<Text>() is not { } label) continue;
            var g = found[i];
            label.text = $"{g.Name}  ·  {ArenaName(g.Arena)}  ·  {g.Players}/{g.Cars}{(g.InMatch ? "  · playing" : "")}  ·  {g.PingMs} ms";
        }
    }

    private void Say(string line)
    {
        if (status is not null) status.text = line;
        Log.Info("net: " + line);
    }
}

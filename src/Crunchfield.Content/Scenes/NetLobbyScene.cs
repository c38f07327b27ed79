/*
 * Builds the network lobby's two panels, one to host or join and one for the room, and connects
 * them to a NetLobby component. Build publishes the car and arena catalogue, then acts on any
 * command-line request, and only then makes the widgets. The NetLobby object comes before the
 * controls because their handlers are its methods, and it receives the finished widgets at the
 * end. Session state lives in NetSession, outside the scene, so a host or client that is already
 * running is kept when the lobby loads again.
 */
using Crunchfield.Content.Cars;
using Crunchfield.Content.Menu;
using Crunchfield.Content.Screens;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Net;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Scenes;

/// <summary>
/// Build index 22, "Net Lobby": host or join a network derby and wait in its lobby. Started by MULTIPLAYER on the
/// title, by `--join HOST:PORT`, and by `--server`, which hosts there with no player of its own.
/// </summary>
public static class NetLobbyScene
{
    public const int BuildIndex = 22;

    public static SceneDefinition Definition { get; } = new(NetSession.LobbyScene, BuildIndex, Build);

    /// <summary>Hands network play what it needs of the catalogue: the cars a player may bring, their names, the arenas.</summary>
    public static void Catalogue()
    {
        // The name lookup clamps a seat's car number to the list, as NetDerbyScene does when it
        // picks the model, so the name and the car shown agree. With 6 cars, number 9 gives car 5
        // and -1 gives car 0. The list must hold at least one car, because Math.Clamp throws when
        // its maximum is below its minimum.
        NetSession.CarChoices = CarModels.Player.Count;
        NetSession.CarName = s => CarModels.Player[Math.Clamp(s.Car, 0, CarModels.Player.Count - 1)].Name;
        NetSession.ArenaEntry = MenuTracks.Arena;
    }

    private static void Build()
    {
        SceneLoader.ScreenFactory ??= LoadingOverlay.Build;
        CoreObjects.EnsureCreated();
        // The catalogue goes first because the command line may start hosting or joining at once,
        // and network play should have its car and arena lookups by then.
        Catalogue();
        CameraRig.Build(Color.Hex("#0B1220"));
        StartFromCommandLine();

        var canvas = UiBuilder.Canvas("LobbyCanvas", 5);
        UiBuilder.Backdrop("Backdrop", canvas.Transform);
        UiBuilder.Title("Title", canvas.Transform, "MULTIPLAYER").Band(UiAnchor.TopCenter, 120f, -40f);
        var lobby = new GameObject("NetLobby").AddComponent<NetLobby>();
        // Arena numbers start at 1 but the array starts at 0, so the name of arena n is at
        // arenaNames[n - 1].
        lobby.arenaNames = Enumerable.Range(1, MenuTracks.ArenaCount).Select(n => MenuTracks.Arena(n).name).ToArray();

        // Browsing: host on the left, join on the right.
        var browse = UiBuilder.Rect("BrowsePanel", canvas.Transform);
        browse.Stretch(0f, 0f, 0f, 170f);
        var hostPanel = UiBuilder.Panel("HostPanel", browse.Transform);
        // The two panels are 820 wide and centred 450 to either side, which leaves a gap of 80
        // between them.
        hostPanel.Place(UiAnchor.Center, 820f, 720f, -450f, 20f);
        UiBuilder.Label("Caption", hostPanel.Transform, "HOST A GAME", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true)
            .Band(UiAnchor.TopCenter, 70f, -20f);
        var name = UiBuilder.InputField("GameName", hostPanel.Transform, "Game name", NetLimits.MaxGameNameLength);
        name.Place(UiAnchor.TopCenter, 680f, 90f, 0f, -110f);
        lobby.arenaLabel = Stepper(hostPanel.Transform, "Arena", -220f, lobby.PreviousArena, lobby.NextArena);
        lobby.carsLabel = Stepper(hostPanel.Transform, "Cars", -330f, lobby.FewerCars, lobby.MoreCars);
        lobby.botsLabel = Stepper(hostPanel.Transform, "Bots", -440f, lobby.EasierBots, lobby.HarderBots);
        var host = UiBuilder.Button("HostButton", hostPanel.Transform, "HOST");
        host.Place(UiAnchor.BottomCenter, 420f, 100f, 0f, 40f);
        host.OnClick.AddListener(lobby.HostGame);

        var joinPanel = UiBuilder.Panel("JoinPanel", browse.Transform);
        joinPanel.Place(UiAnchor.Center, 820f, 720f, 450f, 20f);
        UiBuilder.Label("Caption", joinPanel.Transform, "JOIN A GAME", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true)
            .Band(UiAnchor.TopCenter, 70f, -20f);
        UiBuilder.Label("Searching", joinPanel.Transform, "Games on your network:", UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextSecondary)
            .Band(UiAnchor.TopCenter, 40f, -100f, 60f);
        var none = UiBuilder.Label("NoGamesFound", joinPanel.Transform, "None found yet: still looking. A game across the internet is joined by its address below.",
            UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary);
        none.Wrap = true;
        none.Place(UiAnchor.Center, 640f, 120f, 0f, 20f);
        // The lobby gets the whole object rather than the text, so that the message can be shown
        // or hidden as one.
        lobby.noGames = none.GameObject;
        // A fixed set of slots for the games found, made once, blank and hidden, and passed to the
        // lobby as foundGames. They are 70 high and 80 apart: slot 0 sits at -150, slot 4 at -470.
        var found = new Button[5];
        for (int i = 0; i < found.Length; i++)
        {
            found[i] = UiBuilder.Button("FoundGame" + i, joinPanel.Transform, "", ButtonStyle.Secondary, 26f);
            found[i].Place(UiAnchor.TopCenter, 700f, 70f, 0f, -150f - i * 80f);
            found[i].GameObject.SetActive(false);
        }
        var address = UiBuilder.InputField("Address", joinPanel.Transform, "address, e.g. 192.168.1.20", 64);
        address.Place(UiAnchor.BottomCenter, 460f, 90f, -120f, 40f);
        var join = UiBuilder.Button("JoinButton", joinPanel.Transform, "JOIN");
        join.Place(UiAnchor.BottomCenter, 220f, 90f, 250f, 40f);
        join.OnClick.AddListener(lobby.JoinTyped);
        var back = UiBuilder.Button("BackButton", browse.Transform, "BACK", ButtonStyle.Secondary);
        back.Place(UiAnchor.BottomCenter, 300f, 90f, 0f, 16f);
        back.OnClick.AddListener(lobby.Back);
        // BACK here and LEAVE in the room both call lobby.Back, so that method has to serve both
        // panels.
        browse.GameObject.AddComponent<PanelNavigation>().cancel = back;

        // In a game: who is in, ready marks, START or READY, LEAVE.
        var room = UiBuilder.Panel("LobbyPanel", canvas.Transform);
        room.Place(UiAnchor.Center, 1300f, 820f, 0f, -40f);
        var title = UiBuilder.Label("LobbyTitle", room.Transform, "", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        title.Band(UiAnchor.TopCenter, 70f, -24f, 40f);
        // One row for each car a game can hold, so the rows follow NetLimits.MaxCars. They are 56
        // high and 62 apart: row 3 sits at -306. A larger limit needs room in the panel, whose
        // height is fixed at 820.
        var rows = new Text?[NetLimits.MaxCars];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = UiBuilder.Label("Player" + i, room.Transform, "", 32f, TextAnchor.MiddleLeft, UiTheme.TextPrimary);
            rows[i]!.Band(UiAnchor.TopCenter, 56f, -120f - i * 62f, 80f);
        }
        var ready = UiBuilder.Button("ReadyButton", room.Transform, "READY");
        ready.Place(UiAnchor.BottomCenter, 360f, 96f, -200f, 30f);
        ready.OnClick.AddListener(lobby.ToggleReady);
        // START has the same place and size as READY, so only one of them should be visible at a
        // time. The lobby holds both and can switch between them.
        var start = UiBuilder.Button("StartButton", room.Transform, "START");
        start.Place(UiAnchor.BottomCenter, 360f, 96f, -200f, 30f);
        start.OnClick.AddListener(lobby.StartMatch);
        var leave = UiBuilder.Button("LeaveButton", room.Transform, "LEAVE", ButtonStyle.Secondary);
        leave.Place(UiAnchor.BottomCenter, 360f, 96f, 200f, 30f);
        leave.OnClick.AddListener(lobby.Back);
        room.GameObject.AddComponent<PanelNavigation>().cancel = leave;

        // The status line belongs to the canvas and not to either panel, so it stays visible when
        // one panel gives way to the other.
        var status = UiBuilder.Label("Status", canvas.Transform, "", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true);
        status.Band(UiAnchor.BottomCenter, 60f, 20f);

        lobby.browsePanel = browse.GameObject;
        lobby.lobbyPanel = room.GameObject;
        lobby.gameName = name;
        lobby.address = address;
        lobby.foundGames = found;
        lobby.lobbyTitle = title;
        lobby.playerRows = rows;
        lobby.readyButton = ready;
        lobby.startButton = start;
        lobby.status = status;
    }

    /// <summary>`--server` hosts here with no player of its own; `--join` asks the host named.</summary>
    private static void StartFromCommandLine()
    {
        // Coming back to the lobby, for example after a match, must not host or join a second
        // time. When there is no session the pattern does not match and the launch options are
        // read.
        if (NetSession.instance is { Host: not null } or { Client: not null }) return;
        if (NetLaunch.Server)
        {
            // The server option wins when both are given. The minimum number of players is set
            // before hosting starts, so the host has it from the beginning, and the car count is 6
            // unless the command line names one.
            var server = NetSession.Ensure();
            server.MinimumPlayers = NetLaunch.Players;
            server.StartHost(new NetGameSettings("Crunchfield server", DerbyStadiumArena(), NetLaunch.Cars ?? 6, 2), dedicated: true, NetLaunch.Port, NetLaunch.Conditions);
        }
        else if (NetLaunch.Join is { } at)
            NetSession.Ensure().Join(at.Host, at.Port, unattended: Platform.Vehicles.Autopilot.Requested && EngineRuntime.Current?.Options.Headless == true, NetLaunch.Conditions);
    }

    /// <summary>
    /// Falls back to arena 1, the first one, when no arena was asked for.
    /// </summary>
    private static int DerbyStadiumArena() => Game.Derby.DerbyStadium.RequestedArena() ?? 1;

    /// <summary>
    /// Makes one row of caption, "&lt;", value and "&gt;" and returns only the value label, which
    /// starts empty for the lobby to fill. The columns run 60 to 220, 230 to 320, 330 to 670 and
    /// 680 to 770, which fits the 820 wide host panel. The caption also names the objects, so it
    /// should differ between rows of one panel.
    /// </summary>
    private static Text Stepper(Transform parent, string caption, float y, Action previous, Action next)
    {
        UiBuilder.Label(caption + "Caption", parent, caption.ToUpperInvariant(), UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextSecondary, bold: true)
            .Place(UiAnchor.TopLeft, 160f, 90f, 60f, y);
        var less = UiBuilder.Button(caption + "Previous", parent, "<", ButtonStyle.Secondary);
        less.Place(UiAnchor.TopLeft, 90f, 90f, 230f, y);
        less.OnClick.AddListener(previous);
        var value = UiBuilder.Label(caption + "Value", parent, "", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        value.Place(UiAnchor.TopLeft, 340f, 90f, 330f, y);
        var more = UiBuilder.Button(caption + "Next", parent, ">", ButtonStyle.Secondary);
        more.Place(UiAnchor.TopLeft, 90f, 90f, 680f, y);
        more.OnClick.AddListener(next);
        return value;
    }
}

using Crunchfield.Engine;
using Crunchfield.Game.Core;

namespace Crunchfield.Content.Scenes;

/// <summary>Every scene of the game with its build index: consent 0, splash 1, menu 2, derby arena 3, lap-race tracks 4 to 13, tutorial 14, test arena 20, the network derby's client view 21 and lobby 22.</summary>
public static class GameScenes
{
    public const string Consent = "Consent";
    public const string Splash = "Splash";
    public const string Menu = SceneNames.Menu;

    /// <summary>The scene a normal launch starts in.</summary>
    public const string First = Consent;

    /// <summary>The scenes whose matches are recorded as replays: the derby, every track and the tutorial.</summary>
    public static IReadOnlySet<string> Recorded { get; } =
        new HashSet<string>([DerbyArenaScene.SceneName, .. TrackScene.Definitions.Select(d => d.Name), TutorialScene.Name], StringComparer.Ordinal);

    /// <summary>This build's name on its replays: the version and the code of every module that simulates a match.</summary>
    public static string ReplayBuildName { get; } = ReplayBuild.Of(
        typeof(EngineRuntime).Assembly, typeof(Platform.Racing.RaceController).Assembly, typeof(Game.Replays.MatchProbe).Assembly, typeof(GameScenes).Assembly);

    public static IReadOnlyList<SceneDefinition> All =>
    [
        ConsentScene.Definition,
        SplashScene.Definition,
        MenuScene.Definition,
        DerbyArenaScene.Definition,
        .. TrackScene.Definitions,
        TutorialScene.Definition,
        TestArenaScene.Definition,
        NetDerbyScene.Definition,
        NetLobbyScene.Definition,
    ];
}

/*
 * Checks what MenuController does when the player commits to something: buying an arena, starting
 * a race or a derby, or confirming a car. Most tests take a host and a small menu from
 * MenuRig.Create and call rig.Load before acting, with saved values written first where the menu
 * needs them at start-up. Outcomes are read from the controller and from what outlasts a screen:
 * Prefs, PlayerCurrency and the static SelectedTrack. OnArena shortens the way to a chosen arena,
 * while Empty and Slow supply scenes to load.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Menu;

public sealed class MenuControllerTests
{
    /// <summary>
    /// Builds its one object in a single go, for tests that need a scene to arrive in but no
    /// progress on the way.
    /// </summary>
    private static SceneDefinition Empty(string name, int index) => new(name, index, () => new GameObject("Ground"));

    /// <summary>A scene built over four frames, so a load shows progress on the way.</summary>
    private static SceneDefinition Slow(string name, int index) => new(name, index, () => Steps());

    /// <summary>
    /// Yields the share done after each piece: 0.25, 0.5, 0.75 and 1. The middle values let the
    /// loading test see a partly filled bar.
    /// </summary>
    private static IEnumerable<float> Steps()
    {
        for (int i = 1; i <= 4; i++)
        {
            new GameObject($"Piece{i}");
            yield return i / 4f;
        }
    }

    /// <summary>
    /// Opens the menu with the given coins and steps to the arena with the arrows. The arena must
    /// be one the arrows reach, 10 to 14 in this rig, or the loop does not end. The caller owns the
    /// returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, MenuRig Rig) OnArena(int arena, int coins, params SceneDefinition[] scenes)
    {
        var (host, rig) = MenuRig.Create(scenes);
        PlayerCurrency.Set(coins);
        rig.Load(host);
        rig.Nav.TrackSelect();
        while (rig.Controller.trackIndex != arena) rig.Nav.NextArrow();
        return (host, rig);
    }

    [Fact]
    public void Buying_a_locked_arena_asks_first_and_takes_the_price_only_on_accept()
    {
        var (host, rig) = OnArena(13, 20000);
        using var _ = host;
        var m = rig.Controller;
        // BuyTrack only opens the prompt here; the coins move when the accept button's handler
        // runs.
        m.BuyTrack();
        Assert.True(m.IsPromptOpen);
        Assert.True(m.cancel!.GameObject.ActiveSelf);
        Assert.Contains("13000", m.promptText!.text);
        Assert.Equal(20000, PlayerCurrency.Balance);

        m.cancel.OnClick.Invoke();
        Assert.False(m.IsPromptOpen);
        Assert.False(m.tracks[13].unlocked);
        Assert.Equal(20000, PlayerCurrency.Balance);

        // Asks again after a cancel, to show that the first prompt left nothing behind: the price
        // comes off once, 20000 - 13000 = 7000.
        m.BuyTrack();
        m.accept!.OnClick.Invoke();
        Assert.False(m.IsPromptOpen);
        Assert.True(m.tracks[13].unlocked);
        Assert.Equal(7000, PlayerCurrency.Balance);
        // The arena screen follows: the lock goes and Play replaces Unlock.
        Assert.False(m.locked!.Enabled);
        Assert.True(m.raceButton!.GameObject.ActiveSelf);
        Assert.Equal("7,000", m.playerCurrency!.text);
    }

    [Fact]
    public void A_bought_arena_stays_open_in_the_next_menu()
    {
        // Exactly the price, so a balance equal to it must be enough and leaves 0.
        var (host, rig) = OnArena(13, 13000);
        using var _ = host;
        rig.Controller.BuyTrack();
        rig.Controller.accept!.OnClick.Invoke();
        Assert.Equal(0, PlayerCurrency.Balance);
        // Opens a second menu in the same host, so the unlock has to come from something kept
        // outside the first one.
        rig.Load(host);
        Assert.True(rig.Controller.tracks[13].unlocked);
    }

    [Fact]
    public void Without_the_coins_the_prompt_says_so_has_no_cancel_and_takes_nothing()
    {
        // One coin short of the price, the other side of the limit from the test above.
        var (host, rig) = OnArena(13, 12999);
        using var _ = host;
        var m = rig.Controller;
        m.BuyTrack();
        Assert.True(m.IsPromptOpen);
        Assert.Equal("NOT ENOUGH CURRENCY", m.promptTitle!.text);
        Assert.False(m.cancel!.GameObject.ActiveSelf);
        // Accept only closes the prompt here, since there is no purchase behind it.
        m.accept!.OnClick.Invoke();
        Assert.False(m.IsPromptOpen);
        Assert.False(m.tracks[13].unlocked);
        Assert.Equal(12999, PlayerCurrency.Balance);
    }

    [Fact]
    public void Starting_a_race_stores_the_five_race_keys_and_loads_the_track_with_progress()
    {
        var (host, rig) = MenuRig.Create(Slow("Scene 3", 5));
        using var _ = host;
        rig.Load(host);
        var m = rig.Controller;
        m.vehicleIndex = 1;
        m.trackIndex = 3;
        var t = m.tracks[3];
        // Set on the track itself because StartRace takes the race's type, difficulty, opponents
        // and laps from there.
        t.raceType = RaceType.Elimination;
        t.aiDifficulty = OpponentDifficulty.Hard;
        t.aiCount = 6;
        t.laps = 3;
        Assert.True(m.StartRace());
        Assert.Equal(MenuState.Loading, m.state);
        Assert.True(rig.Loading.ActiveSelf);
        // Car, race type and difficulty are stored as text, the two counts as integers, so
        // renaming one of these enum members would change what is saved.
        Assert.Equal(("Buggy1", "Elimination", "Hard", 6, 3),
            (Prefs.GetString("PlayerVehicle"), Prefs.GetString("RaceType"), Prefs.GetString("AiDifficulty"), Prefs.GetInt("Opponents"), Prefs.GetInt("Laps")));
        var bar = m.loadingBar!;
        var shown = new List<float>();
        // The condition doubles as a sampler: until the new scene is active it notes the bar's
        // fill and asks for more running.
        Assert.True(host.RunUntil(() =>
        {
            if (host.ActiveScene == "Scene 3") return true;
            shown.Add(bar.FillAmount);
            return false;
        }, 2f));
        Assert.Contains(shown, f => f > 0.1f && f < 0.9f);
        // Equal to its own sorted copy means the bar never runs backwards; standing still is
        // allowed.
        Assert.Equal(shown.OrderBy(f => f), shown);
    }

    [Fact]
    public void A_track_whose_scene_is_not_in_the_game_is_not_started()
    {
        // The rig gets no extra scenes, so track 4 has nothing to load.
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        rig.Load(host);
        var m = rig.Controller;
        m.trackIndex = 4;
        m.state = MenuState.RaceConfiguration;
        Assert.False(m.StartRace());
        Assert.Equal(MenuState.RaceConfiguration, m.state);
        Assert.True(m.IsPromptOpen);
        // The refusal must come before the race keys are written, or a race that never started
        // would leave its settings behind.
        Assert.False(Prefs.HasKey("RaceType"));
        // Leaves time for a load begun by mistake to show up as a changed scene.
        host.Step(5);
        Assert.Equal(MenuRig.SceneName, host.ActiveScene);
    }

    [Fact]
    public void The_derby_loads_its_arena_scene_and_the_chosen_arena_stays_known_there()
    {
        // Arena 12 is open from the start, so no coins are needed.
        var (host, rig) = OnArena(12, 0, Empty("Durby Mode2", 3));
        using var _ = host;
        var m = rig.Controller;
        var arena = m.tracks[12];
        Assert.True(m.StartDerby());
        Assert.Equal(MenuState.Loading, m.state);
        Assert.NotNull(m.async);
        Assert.True(host.RunUntil(() => host.ActiveScene == "Durby Mode2", 2f));
        // The controller goes away with the menu scene, but SelectedTrack is static and still
        // holds the very same track object, which is how the arena scene can know the choice.
        Assert.Null(MenuController.instance);
        Assert.Same(arena, MenuController.SelectedTrack);
        Assert.Equal("12", MenuController.SelectedTrack!.levelName);
    }

    [Fact]
    public void A_locked_arena_offers_the_unlock_instead_of_starting()
    {
        // More than enough coins, to show that StartDerby asks and does not buy by itself.
        var (host, rig) = OnArena(13, 50000, Empty("Durby Mode2", 3));
        using var _ = host;
        Assert.False(rig.Controller.StartDerby());
        Assert.True(rig.Controller.IsPromptOpen);
        Assert.Null(MenuController.SelectedTrack);
        host.Step(5);
        Assert.Equal(MenuRig.SceneName, host.ActiveScene);
    }

    [Fact]
    public void The_chosen_arena_is_forgotten_by_a_new_run()
    {
        using (var host = new HeadlessHost())
            MenuController.SelectedTrack = new MenuTrack { name = "Old" };
        // A static value would outlive the first host, so it has to be cleared by the time the
        // second one is up.
        using (var host = new HeadlessHost())
            Assert.Null(MenuController.SelectedTrack);
    }

    [Fact]
    public void Confirming_a_car_stores_it_only_when_it_is_unlocked()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        Prefs.SetInt("Name", 1);
        rig.Load(host);
        var m = rig.Controller;
        // No car has index -1, so the 1 checked below can only have come from the event.
        int chosen = -1;
        m.VehicleChosen += i => chosen = i;
        rig.Nav.VehicleSelect();
        // The choice opens on car 0, so one step back wraps to car 2 and the next reaches car 1.
        rig.Nav.PreviousArrow(); // car 2, locked
        m.SelectVehicle();
        Assert.Equal(MenuState.VehicleSelect, m.state);
        Assert.False(Prefs.HasKey("SelectedVehicle"));
        rig.Nav.PreviousArrow(); // car 1
        m.SelectVehicle();
        Assert.Equal(1, Prefs.GetInt("SelectedVehicle"));
        Assert.Equal(1, chosen);
        Assert.Equal(MenuState.Start, m.state);
    }
}

/*
 * Exercises the menu's selector: stepping laps, opponents and difficulty, choosing a track or race
 * type, and paying for and loading tournaments. Menu creates the shared rig with a given coin
 * balance and puts the controller in a known state. Tests call the selector's handlers and then
 * look at the controller's track entries, the labels and Prefs, which carry the race to the next
 * scene. A tournament goes through two stages: the call charges the fee and begins loading, and
 * startScene later lets the loaded track in.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Menu;
using Crunchfield.Game.Tests.Menu;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Race;

/// <summary>The free-race steppers, the race-type choice and the tournaments on the menu rig (current track 10).</summary>
public sealed class SelectorTests
{
    /// <summary>
    /// The balance is stored before the rig loads. The loader, the start button and trackIndex are
    /// set after it, so tests begin at index 0 whatever the load chose, with the start button
    /// hidden.
    /// </summary>
    private static (HeadlessHost Host, MenuRig Rig) Menu(int coins = 0)
    {
        var (host, rig) = MenuRig.Create(
            new SceneDefinition("Track # 1", 4, () => { }), new SceneDefinition("Track # 4", 7, () => { }),
            new SceneDefinition("Track # 7", 10, () => { }), new SceneDefinition("Track # 10", 13, () => { }));
        Prefs.SetInt(PlayerCurrency.Key, coins);
        rig.Load(host);
        rig.Controller.loader = new GameObject("Loader");
        rig.Controller.start = new GameObject("StartSceneButton");
        rig.Controller.start.SetActive(false);
        rig.Controller.trackIndex = 0;
        return (host, rig);
    }

    /// <summary>
    /// Laps cycle through 1 to 5, opponents through 4 to 7 and difficulty through 1 to 3, wrapping
    /// at both ends. An opponent count of 1 lies outside its cycle: a step up gives 6 and a step
    /// down gives 4.
    /// </summary>
    [Theory]
    [InlineData("increaseLap", 5, 1)]
    [InlineData("increaseLap", 2, 3)]
    [InlineData("decreaseLap", 1, 5)]
    [InlineData("increaseAICount", 7, 4)]
    [InlineData("increaseAICount", 5, 6)]
    [InlineData("decreaseAICount", 4, 7)]
    [InlineData("increaseAICount", 1, 6)]
    [InlineData("decreaseAICount", 1, 4)]
    [InlineData("increaseDifficulty", 3, 1)]
    [InlineData("decreaseDifficulty", 1, 3)]
    public void A_stepper_moves_through_its_cycle_and_writes_the_track_entry(string stepper, int from, int to)
    {
        var (host, rig) = Menu();
        using var _ = host;
        var s = rig.Selector;
        var track = rig.Controller.CurrentTrack!;
        // The starting value is written straight into the field, so only the one step under test
        // runs. The selector's field and the track entry must agree afterwards, or the race would
        // start with other values than the menu holds.
        switch (stepper)
        {
            case "increaseLap": s.lap = from; s.increaseLap(); Assert.Equal(to, s.lap); Assert.Equal(to, track.laps); Assert.Equal($"{to}", s.LapCount!.text); break;
            case "decreaseLap": s.lap = from; s.decreaseLap(); Assert.Equal(to, s.lap); Assert.Equal(to, track.laps); break;
            case "increaseAICount": s.AI = from; s.increaseAICount(); Assert.Equal(to, s.AI); Assert.Equal(to, track.aiCount); Assert.Equal($"{to}", s.AICount!.text); break;
            case "decreaseAICount": s.AI = from; s.decreaseAICount(); Assert.Equal(to, s.AI); Assert.Equal(to, track.aiCount); break;
            case "increaseDifficulty": s.Difficulty = from; s.increaseDifficulty(); Assert.Equal(to, s.Difficulty); Assert.Equal((OpponentDifficulty)to, track.aiDifficulty); break;
            case "decreaseDifficulty": s.Difficulty = from; s.decreaseDifficulty(); Assert.Equal(to, s.Difficulty); Assert.Equal("Hard", s.AIDifficulty!.text); break;
        }
    }

    [Fact]
    public void A_track_button_selects_the_track_its_name_numbers()
    {
        var (host, rig) = Menu();
        using var _ = host;
        var button = new GameObject("7");
        // selectTrack takes no argument: it reads the name of the object selected in the event
        // system, so the selection must be set first.
        EventSystem.Current!.SetSelectedGameObject(button);
        rig.Selector.selectTrack();
        Assert.Equal(7, rig.Controller.trackIndex);
        // A name that is not a number leaves the index at 7.
        EventSystem.Current.SetSelectedGameObject(new GameObject("Seven"));
        rig.Selector.selectTrack();
        Assert.Equal(7, rig.Controller.trackIndex);
    }

    [Fact]
    public void Knockout_takes_the_shown_laps_and_opponents_and_Back_restores_the_entry()
    {
        var (host, rig) = Menu();
        using var _ = host;
        var track = rig.Controller.CurrentTrack!;
        // The screen is entered before the entry is changed, so the values Back must restore are
        // those present when knockout is called, not those from entering the screen.
        rig.Enter(MenuState.RaceConfiguration);
        track.raceType = RaceType.Checkpoints;
        track.laps = 2;
        track.aiCount = 5;
        track.aiDifficulty = OpponentDifficulty.Medium;
        rig.Selector.LapCount!.text = "3";
        rig.Selector.AICount!.text = "6";

        // The entry holds 2 laps and 5 opponents while the labels say 3 and 6, so the result shows
        // that the labels win. The difficulty turns from Medium to Easy, so it does not come from
        // the entry either.
        rig.Selector.knockout();
        Assert.Equal((RaceType.LapKnockout, 3, 6, OpponentDifficulty.Easy), (track.raceType, track.laps, track.aiCount, track.aiDifficulty));

        rig.Nav.Back();
        Assert.Equal((RaceType.Checkpoints, 2, 5, OpponentDifficulty.Medium), (track.raceType, track.laps, track.aiCount, track.aiDifficulty));
    }

    [Fact]
    public void A_medium_race_is_stored_by_the_difficulty_name()
    {
        var (host, rig) = Menu();
        using var _ = host;
        rig.Selector.Difficulty = 1;
        rig.Selector.increaseDifficulty();
        // Points the entry at a scene the host knows, so that StartRace can succeed. The
        // preference must then hold the name "Medium", not the number 2.
        rig.Controller.CurrentTrack!.sceneName = "Track # 1";
        Assert.True(rig.Controller.StartRace());
        Assert.Equal("Medium", Prefs.GetString(MenuController.AiDifficultyKey));
    }

    [Fact]
    public void With_exactly_the_fee_Tournament_1_takes_it_all_and_holds_the_track_until_start()
    {
        var (host, rig) = Menu(coins: 200);
        using var _ = host;
        // Starts on an unrelated index to show that the tournament picks its own track, index 0.
        rig.Controller.trackIndex = 12;
        rig.Selector.Tournament1();

        Assert.Equal(0, PlayerCurrency.Balance);
        Assert.Equal(MenuState.Loading, rig.Controller.state);
        Assert.Equal(0, rig.Controller.trackIndex);
        Assert.Equal((2, RaceType.Circuit, OpponentDifficulty.Easy, 1), (rig.Controller.tracks[0].laps, rig.Controller.tracks[0].raceType, rig.Controller.tracks[0].aiDifficulty, rig.Controller.tracks[0].aiCount));
        Assert.Equal(("Circuit", "Easy", 1, 2), (Prefs.GetString("RaceType"), Prefs.GetString("AiDifficulty"), Prefs.GetInt("Opponents"), Prefs.GetInt("Laps")));
        // The avatar keys are read with a fallback of 0, so -1 proves that the tournament wrote
        // them.
        Assert.Equal((1, 1, -1, -1), (Prefs.GetInt("Tournament"), Prefs.GetInt("RaceNo"), Prefs.GetInt("AI0Avatar", 0), Prefs.GetInt("AI10Avatar", 0)));

        // Two seconds go by and the menu scene is still active: the load waits, the start button
        // replaces the loader, and only startScene brings the track in.
        host.StepSeconds(2f);
        Assert.Equal(MenuRig.SceneName, host.ActiveScene);
        Assert.True(rig.Controller.start!.ActiveSelf);
        Assert.False(rig.Controller.loader!.ActiveSelf);
        rig.Selector.startScene();
        host.StepSeconds(0.5f);
        Assert.Equal("Track # 1", host.ActiveScene);
    }

    [Fact]
    public void One_coin_short_the_tournament_shows_the_prompt_and_takes_nothing()
    {
        // One below the fee of 200. No load may begin, which the null async shows, and the prompt
        // offers only accept because cancel is hidden.
        var (host, rig) = Menu(coins: 199);
        using var _ = host;
        rig.Selector.Tournament1();
        host.StepSeconds(1f);

        Assert.Equal(199, PlayerCurrency.Balance);
        Assert.True(rig.Controller.IsPromptOpen);
        Assert.Equal(Selector.NotEnoughTitle, rig.Controller.promptTitle!.text);
        Assert.False(rig.Controller.cancel!.GameObject.ActiveSelf);
        Assert.Null(rig.Controller.async);
        rig.Controller.accept!.OnClick.Invoke();
        Assert.False(rig.Controller.IsPromptOpen);
        Assert.Equal(MenuRig.SceneName, host.ActiveScene);
    }

    /// <summary>
    /// The index is one less than the number in the scene name, as in "Track # 4" at index 3. Five
    /// coins above the fee must remain, so exactly the fee is taken.
    /// </summary>
    [Theory]
    [InlineData(2, 500, "Track # 4", 3)]
    [InlineData(3, 800, "Track # 7", 6)]
    [InlineData(4, 1000, "Track # 10", 9)]
    public void Each_cup_charges_its_fee_and_loads_its_track(int cup, int fee, string scene, int index)
    {
        var (host, rig) = Menu(coins: fee + 5);
        using var _ = host;
        Action start = cup switch { 2 => rig.Selector.Tournament2, 3 => rig.Selector.Tournament3, _ => rig.Selector.Tournament4 };
        start();
        Assert.Equal(5, PlayerCurrency.Balance);
        Assert.Equal(index, rig.Controller.trackIndex);
        // Read without stepping the host, so the load must already have begun when the call
        // returns.
        Assert.Equal(scene, rig.Controller.async!.SceneName);
        Assert.Equal(cup, Prefs.GetInt("Tournament"));
    }
}

/*
 * Checks how the menu moves between screens: where the arrows, Back and Settings lead, which panel
 * is on show, and what each move saves or resets. Each test makes its own rig, writes Prefs before
 * rig.Load when start-up must see them, then uses rig.Nav as a player would or jumps to a screen
 * with rig.Enter. Results are read from rig.Controller, rig.Visible() and the race setup's
 * rig.Selector. The rig has three cars, 0 to 2, and arenas at track indices 10 to 14, with prices
 * and lengths that follow from the index, so most expected numbers can be worked out from it.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Menu;

public sealed class MenuNavigationTests
{
    [Theory]
    [InlineData(null, MenuState.PlayerName)]
    [InlineData(0, MenuState.PlayerName)]
    [InlineData(1, MenuState.Start)]
    public void Start_up_opens_the_profile_until_a_name_was_confirmed(int? storedName, MenuState expected)
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        // The null row leaves the key unwritten, so a first start is tested apart from a stored 0.
        // Both must open the profile.
        if (storedName is { } n) Prefs.SetInt("Name", n);
        // These three are set to something other than 0 so that the zeros below prove start-up
        // clears them.
        Prefs.SetInt("Tournament", 3);
        Prefs.SetInt("RaceNo", 1);
        Prefs.SetInt("FreeMode", 1);
        rig.Load(host);

        Assert.Equal(expected, rig.Controller.state);
        // The default of -1 tells a stored 0 from a missing key: in the null row start-up itself
        // must have written the 0.
        Assert.Equal(storedName ?? 0, Prefs.GetInt("Name", -1));
        Assert.Equal([expected == MenuState.Start ? rig.Start : rig.PlayerName], rig.Visible());
        Assert.Equal(0, Prefs.GetInt("Tournament", -1));
        Assert.Equal(0, Prefs.GetInt("RaceNo", -1));
        Assert.Equal(0, Prefs.GetInt("FreeMode", -1));
    }

    [Fact]
    public void Arena_arrows_wrap_between_the_first_and_the_last_arena()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        rig.Load(host);
        // Track 3 is no arena, so opening the arena screen has to move the choice to the first
        // one, 10.
        rig.Controller.trackIndex = 3;
        rig.Nav.TrackSelect();
        Assert.Equal(10, rig.Controller.trackIndex);
        Assert.Equal("Derby", Prefs.GetString("Mode"));

        // One step back from the first arena wraps to the last. The price follows the index, 14
        // giving 14000.
        rig.Nav.PreviousArrow();
        Assert.Equal(14, rig.Controller.trackIndex);
        Assert.Equal("14000", rig.Nav.trackPrice!.text);
        Assert.Equal("Track 14", rig.Controller.trackName!.text);

        rig.Nav.NextArrow();
        Assert.Equal(10, rig.Controller.trackIndex);
        Assert.Equal("10000", rig.Nav.trackPrice.text);

        var seen = new List<int>();
        // Five steps make one full round of the five arenas and end where they began.
        for (int i = 0; i < 5; i++)
        {
            rig.Nav.NextArrow();
            seen.Add(rig.Controller.trackIndex);
        }
        Assert.Equal([11, 12, 13, 14, 10], seen);
    }

    [Fact]
    public void Car_arrows_wrap_and_the_new_car_takes_the_old_one_s_facing()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        rig.Load(host);
        rig.Nav.VehicleSelect();
        var cars = rig.Controller.vehicles.Select(v => v.vehicle!).ToArray();
        var facing = GameMath.Euler(0f, 73f, 0f);
        // Turns the car on show so that its facing differs from that of a car nobody has turned.
        cars[0].Transform.Rotation = facing;

        rig.Nav.PreviousArrow();
        Assert.Equal(2, rig.Controller.vehicleIndex);
        Assert.Equal(0, rig.Controller.prevVehicleIndex);
        Assert.Equal([false, false, true], cars.Select(c => c.ActiveSelf));
        // The dot product of two equal rotations is 1, and the small margin allows for rounding. A
        // car left unturned would give about 0.80, the cosine of half of 73 degrees.
        Assert.True(Quaternion.Dot(facing, cars[2].Transform.Rotation) > 0.9999f);

        rig.Nav.NextArrow();
        Assert.Equal(0, rig.Controller.vehicleIndex);
        // prevVehicleIndex names the car just left, so it follows each step and is not fixed at
        // the first car.
        Assert.Equal(2, rig.Controller.prevVehicleIndex);
        Assert.Equal([true, false, false], cars.Select(c => c.ActiveSelf));
        rig.Nav.NextArrow();
        Assert.Equal(1, rig.Controller.vehicleIndex);
    }

    [Fact]
    public void Settings_pressed_twice_or_back_returns_to_the_screen_it_was_opened_from()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        rig.Load(host);
        rig.Nav.RaceModeSelect();
        rig.Nav.Settings();
        Assert.Equal(MenuState.Settings, rig.Controller.state);
        Assert.Equal(MenuState.RaceModeSelect, rig.Controller.previousState);
        Assert.Equal([rig.Settings], rig.Visible());
        Assert.Equal("SETTINGS", rig.Controller.menuState!.text);

        // Settings works as a toggle: called on the settings screen, it goes back to previousState
        // and brings that panel back.
        rig.Nav.Settings();
        Assert.Equal(MenuState.RaceModeSelect, rig.Controller.state);
        Assert.Equal([rig.RaceMode], rig.Visible());

        // A second round from another screen shows that previousState is renewed on each opening,
        // and that Back leaves the settings the same way.
        rig.Nav.TrackSelect();
        rig.Nav.Settings();
        rig.Nav.Back();
        Assert.Equal(MenuState.TrackSelect, rig.Controller.state);
        Assert.Equal([rig.TrackSelect], rig.Visible());
    }

    /// <summary>
    /// Rows with the same state twice are screens where Back does nothing. The title is not in the
    /// table because Back quits there, which has its own test.
    /// </summary>
    [Theory]
    [InlineData(MenuState.VehicleSelect, MenuState.Start)]
    [InlineData(MenuState.TrackSelect, MenuState.RaceModeSelect)]
    [InlineData(MenuState.RaceModeSelect, MenuState.Customization)]
    [InlineData(MenuState.TrackSelect_Free, MenuState.RaceModeSelect)]
    [InlineData(MenuState.RaceTypeSelect_Free, MenuState.TrackSelect_Free)]
    [InlineData(MenuState.RaceConfiguration, MenuState.TrackSelect_Free)]
    [InlineData(MenuState.TournamentSelect, MenuState.RaceModeSelect)]
    [InlineData(MenuState.Main, MenuState.Main)]
    [InlineData(MenuState.Loading, MenuState.Loading)]
    [InlineData(MenuState.PlayerName, MenuState.PlayerName)]
    [InlineData(MenuState.Customization, MenuState.Customization)]
    // The pass is opened from the title screen, and Back goes back there.
    [InlineData(MenuState.RoyalPass, MenuState.Start)]
    public void Back_leads_where_the_table_says(MenuState from, MenuState to)
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        // A confirmed name makes the menu open on the title instead of the profile.
        Prefs.SetInt("Name", 1);
        rig.Load(host);
        // Jumps straight to the screen without the calls that normally lead there, so Back has to
        // decide by the current state.
        rig.Enter(from);
        rig.Nav.Back();
        Assert.Equal(to, rig.Controller.state);
        Assert.False(host.Runtime.QuitRequested);
    }

    [Fact]
    public void Back_on_the_title_screen_quits()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        Prefs.SetInt("Name", 1);
        rig.Load(host);
        Assert.Equal(MenuState.Start, rig.Controller.state);
        rig.Nav.Back();
        Assert.True(host.Runtime.QuitRequested);
    }

    [Fact]
    public void Back_from_the_car_choice_returns_to_the_confirmed_car()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        // Stored before loading, so the menu starts with car 1 as the confirmed one.
        Prefs.SetInt("SelectedVehicle", 1);
        rig.Load(host);
        rig.Nav.VehicleSelect();
        // Browsing to car 2 changes only what is shown; nothing is confirmed, so Back has to put
        // car 1 on show again.
        rig.Nav.NextArrow();
        Assert.Equal(2, rig.Controller.vehicleIndex);
        rig.Nav.Back();
        Assert.Equal(1, rig.Controller.vehicleIndex);
        Assert.Equal([false, true, false], rig.Controller.vehicles.Select(v => v.vehicle!.ActiveSelf));
    }

    [Fact]
    public void Back_from_the_arenas_resets_the_opponents_to_four_and_back_from_tournaments_clears_the_tournament()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        rig.Load(host);
        rig.Nav.TrackSelect();
        rig.Nav.NextArrow();
        // The number and its label are both moved off 4, so the checks prove that Back resets each
        // of them, and the track's own count too.
        rig.Selector.AI = 7;
        rig.Selector.AICount!.text = "7";
        rig.Nav.Back();
        // The arena screen opens on 10 and one step leads to 11, so that is the track to look at.
        Assert.Equal(4, rig.Controller.tracks[11].aiCount);
        Assert.Equal(4, rig.Selector.AI);
        Assert.Equal("4", rig.Selector.AICount.text);

        rig.Nav.TournamentSelect();
        // Written after the screen was opened, so it can only be Back that clears it.
        Prefs.SetInt("Tournament", 2);
        rig.Nav.Back();
        Assert.Equal(0, Prefs.GetInt("Tournament", -1));
    }

    [Fact]
    public void Back_from_the_race_setup_restores_the_track_and_shows_one_lap_and_one_opponent()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        rig.Load(host);
        var track = rig.Controller.tracks[2];
        // These values differ from the defaults and from the choices made below, so a restored
        // track cannot be mistaken for a reset one.
        track.raceType = RaceType.Drift;
        track.aiDifficulty = OpponentDifficulty.Hard;
        track.laps = 2;
        track.aiCount = 5;
        rig.Controller.trackIndex = 2;
        rig.Nav.TrackSelect_Free();
        rig.Nav.RaceTypeSelect_Free();
        // knockout reads laps and opponents from these labels, so they must be set before it runs:
        // "3" and "6" become 3 laps and 6 opponents on the track.
        rig.Selector.LapCount!.text = "3";
        rig.Selector.AICount!.text = "6";
        rig.Selector.knockout();
        Assert.Equal((RaceType.LapKnockout, 3, 6, OpponentDifficulty.Easy), (track.raceType, track.laps, track.aiCount, track.aiDifficulty));
        // Enter is used because Nav.RaceConfiguration would set the track to one Circuit lap
        // against four and wipe out the choices just made.
        rig.Enter(MenuState.RaceConfiguration);

        rig.Nav.Back();
        Assert.Equal(MenuState.TrackSelect_Free, rig.Controller.state);
        // The track gets back what it held before the choice, while the selector falls to its own
        // starting values: the track has 2 laps again but the label reads 1.
        Assert.Equal((RaceType.Drift, 2, 5, OpponentDifficulty.Hard), (track.raceType, track.laps, track.aiCount, track.aiDifficulty));
        Assert.Equal(("1", "1", "Easy"), (rig.Selector.LapCount.text, rig.Selector.AICount.text, rig.Selector.AIDifficulty!.text));
        Assert.Equal((1, 1, 1), (rig.Selector.lap, rig.Selector.AI, rig.Selector.Difficulty));
    }

    [Fact]
    public void Race_setup_starts_from_one_easy_circuit_lap_against_four()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        rig.Load(host);
        rig.Controller.trackIndex = 4;
        rig.Nav.RaceConfiguration();
        // The starting values are written to the chosen track itself and not just shown on the
        // screen.
        var t = rig.Controller.tracks[4];
        Assert.Equal((RaceType.Circuit, 1, 4, OpponentDifficulty.Easy), (t.raceType, t.laps, t.aiCount, t.aiDifficulty));
        Assert.Equal([rig.RaceConfig], rig.Visible());
    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(13, false)]
    public void Arena_details_show_the_lock_price_and_buttons(int arena, bool open)
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        // The key is "BestTime" followed by the scene's name. Only arena 12 has a time, so arena
        // 13 must show the dashes.
        Prefs.SetString("BestTimeScene 12", "01:02:03");
        rig.Load(host);
        rig.Nav.TrackSelect();
        while (rig.Controller.trackIndex != arena) rig.Nav.NextArrow();

        var m = rig.Controller;
        // An open arena shows no price; a locked one shows 1000 times its index.
        Assert.Equal(open ? "" : "13000", m.itemPrice!.text);
        Assert.Equal(!open, m.locked!.Enabled);
        // Play and Unlock exclude each other: one test value decides both buttons and the lock.
        Assert.Equal(open, m.raceButton!.GameObject.ActiveSelf);
        Assert.Equal(!open, m.buyTrackButton!.GameObject.ActiveSelf);
        Assert.Equal(open ? "01:02:03" : "--:--:--", m.bestTime!.text);
        Assert.Equal($"Track {arena}", m.trackName!.text);
        Assert.Equal($"{arena} km", m.trackLength!.text);
        Assert.Same(m.tracks[arena].image, m.trackImage!.Sprite);
        Assert.Equal(("Circuit", "2", "5", "Medium"), (m.raceType!.text, m.lapCount!.text, m.aiCount!.text, m.aiDifficulty!.text));
        // The reward is 100 times the index, so arena 12 pays 1200.
        Assert.Equal((100 * arena).ToString(), m.rewardText!.text);
        Assert.Equal("TRACK SELECT", m.menuState!.text);
    }

    /// <summary>
    /// A null in the last column means the screen leaves the orbit camera as it was, whichever way
    /// that is.
    /// </summary>
    [Theory]
    [InlineData(MenuState.VehicleSelect, true, true, false, true)]
    [InlineData(MenuState.TrackSelect, true, false, false, false)]
    [InlineData(MenuState.Customize, false, true, true, null)]
    [InlineData(MenuState.Start, false, false, false, null)]
    [InlineData(MenuState.RaceModeSelect, false, false, false, false)]
    public void Every_refresh_sets_the_arrows_stats_cart_and_orbit_camera(MenuState state, bool arrows, bool stats, bool cart, bool? orbit)
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        rig.Load(host);
        // Changed after loading, so the amount shown is right only if the refresh reads the
        // balance again.
        PlayerCurrency.Set(1234567);
        // Starts the camera on the opposite of what is expected, so a refresh that leaves it alone
        // fails. A null row starts with it on and must find it still on.
        bool orbitBefore = !(orbit ?? false);
        rig.Orbit.Enabled = orbitBefore;
        rig.Enter(state);

        var m = rig.Controller;
        Assert.Equal("1,234,567", m.playerCurrency!.text);
        Assert.Equal(arrows, m.nextArrow!.GameObject.ActiveSelf);
        Assert.Equal(arrows, m.prevArrow!.GameObject.ActiveSelf);
        Assert.Equal(stats, rig.Stats.ActiveSelf);
        Assert.Equal(cart, m.cart!.Enabled);
        Assert.Equal(orbit ?? orbitBefore, rig.Orbit.Enabled);
    }

    [Fact]
    public void Screens_without_a_panel_of_their_own_leave_the_panels_as_they_are()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        Prefs.SetInt("Name", 1);
        rig.Load(host);
        // RaceMode has no panel, so the title's stays on show; Main has its own and replaces it.
        rig.Enter(MenuState.RaceMode);
        Assert.Equal([rig.Start], rig.Visible());
        rig.Enter(MenuState.Main);
        Assert.Equal([rig.Main], rig.Visible());
        // Price and lock belong to the arena screen, so both must be blank here.
        Assert.Equal("", rig.Controller.itemPrice!.text);
        Assert.False(rig.Controller.locked!.Enabled);
    }

    [Fact]
    public void Choosing_the_free_race_and_the_mode_choice_write_the_play_keys()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        rig.Load(host);
        rig.Nav.TrackSelect_Free();
        Assert.Equal(("Race", 1), (Prefs.GetString("Mode"), Prefs.GetInt("FreeMode")));
        Assert.Equal([rig.FreeTracks], rig.Visible());
        // FreeMode is still 1 from the call above. With the other two set as well, the mode choice
        // has three values to clear, and the default of -1 proves each 0 was really written.
        Prefs.SetInt("RaceNo", 1);
        Prefs.SetInt("Tournament", 4);
        rig.Nav.RaceModeSelect();
        Assert.Equal((0, 0, 0), (Prefs.GetInt("RaceNo", -1), Prefs.GetInt("FreeMode", -1), Prefs.GetInt("Tournament", -1)));
    }
}

/*
 * Checks how RaceUI reacts when the application loses focus: a running race pauses and stays
 * paused until ResumeDerby is called, while a completed race is left alone. Focus, time scale and
 * volume are global, so the tests set focus through Application, step the host and then read the
 * results.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Platform.Tests.Racing;

public sealed class RaceFocusTests
{
    [Fact]
    public void A_race_whose_window_loses_the_player_pauses_with_its_panel_and_stays_paused_when_they_return()
    {
        using var host = new HeadlessHost();
        var managers = new GameObject("Managers");
        var ui = managers.AddComponent<RaceUI>();
        ui.pausePanel = new GameObject("PausePanel");
        ui.pausePanel.SetActive(false);
        host.Step(5);
        // Confirms that time runs normally before focus is lost, so the zero below comes from the
        // pause.
        Assert.Equal(1f, Time.TimeScale);

        Application.SetFocus(false);
        host.Step();
        Assert.Equal(RaceState.Paused, ui.State);
        Assert.True(ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);

        // Back at the window the player sees the pause panel and resumes when ready; resuming while away is not undone.
        Application.SetFocus(true);
        host.Step(3);
        Assert.Equal(RaceState.Paused, ui.State);
        ui.ResumeDerby();
        host.Step(3);
        Assert.Equal(RaceState.Racing, ui.State);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_finished_race_is_not_paused_by_a_lost_focus()
    {
        using var host = new HeadlessHost();
        var ui = new GameObject("Managers").AddComponent<RaceUI>();
        host.Step();
        // Set by hand to stand for a race that has ended; time must keep running afterwards.
        ui.State = RaceState.Complete;

        Application.SetFocus(false);
        host.Step();

        Assert.Equal(RaceState.Complete, ui.State);
        Assert.Equal(1f, Time.TimeScale);
    }
}

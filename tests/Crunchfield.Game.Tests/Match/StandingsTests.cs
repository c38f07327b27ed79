/*
 * Checks how Standings hands out finishing places: cars take them from the back, so the place
 * given equals the number of cars still in. Each test calls Begin first, because the places follow
 * from the field size given there, then puts cars out through Eliminate or EliminatePlayer.
 * Results are read from the Position and Name tables, where place p sits at index p - 1. The last
 * test follows a match to its close through End and Crown.
 */
using Crunchfield.Game.Match;

namespace Crunchfield.Game.Tests.Match;

public sealed class StandingsTests
{
    [Theory]
    [InlineData(6, 3, new[] { 6, 5, 4 })]
    [InlineData(2, 1, new[] { 2 })]
    [InlineData(8, 7, new[] { 8, 7, 6, 5, 4, 3, 2 })]
    public void Cars_take_places_in_the_order_they_go_out(int racers, int outs, int[] places)
    {
        var standings = new Standings();
        standings.Begin(racers);
        var heard = new List<(int Place, int Counter)>();
        // Reads Counter while the event is being raised, which pins the order: the count has
        // already dropped when listeners hear of it. With six cars the first call gives (6, 5).
        standings.Eliminated += p => heard.Add((p, standings.Counter));

        var taken = Enumerable.Range(0, outs).Select(i => standings.Eliminate("Car " + i, "Hatch")).ToArray();

        Assert.Equal(places, taken);
        Assert.Equal(places.Select(p => (p, p - 1)), heard);
        Assert.Equal(racers - outs, standings.Counter);
        // The player is one of the racers, hence the extra one taken off: 6 racers and 3 outs
        // leave 2 opponents.
        Assert.Equal(Math.Max(0, racers - outs - 1), standings.OpponentsLeft);
        for (int i = 0; i < outs; i++)
        {
            Assert.Equal(places[i], standings.Position[places[i] - 1]);
            Assert.Equal("Car " + i, standings.Name[places[i] - 1]);
        }
        // Places nobody has taken yet hold 0.
        Assert.All(standings.Position.Take(racers - outs), p => Assert.Equal(0, p));
    }

    [Theory]
    // racers, opponents out before, lost? → the player's place, and who holds place 1
    [InlineData(6, 5, false, 1, "Ace")]
    [InlineData(6, 2, true, 4, "")]
    // The last opponent fell in the frame the player's last wheel did: the player went out first.
    [InlineData(6, 5, true, 2, "Car 4")]
    [InlineData(2, 1, true, 2, "Car 0")]
    public void The_player_goes_out_in_the_place_the_cars_still_in_give(int racers, int before, bool lost, int place, string first)
    {
        var standings = new Standings();
        standings.Begin(racers);
        for (int i = 0; i < before; i++) standings.Eliminate("Car " + i, "Hatch");

        // Normally the place is the count still in: 6 racers less 2 outs gives 4. With 5 of 6 out
        // that count is 1, yet a lost player gets 2, and Car 4, who held 2, moves up to 1.
        Assert.Equal(place, standings.EliminatePlayer("Ace", "Buggy", lost));

        Assert.Equal("Ace", standings.Name[place - 1]);
        Assert.Equal(first, standings.Name[0]);
    }

    [Fact]
    public void The_match_ends_once_and_a_survivor_is_crowned_only_while_first_place_is_open()
    {
        var standings = new Standings();
        standings.Begin(3);
        int ended = 0;
        standings.Ended += () => ended++;

        standings.EliminatePlayer("Ace", "Buggy", lost: true);
        Assert.False(standings.Crown("Early", "Hatch")); // two opponents still in
        standings.Eliminate("Car 0", "Hatch");
        Assert.True(standings.End());
        // A second End returns false and raises no event, so the count below stays at 1.
        Assert.False(standings.End());
        Assert.True(standings.Crown("Car 1", "Hatch"));
        Assert.False(standings.Crown("Car 1", "Hatch"));

        Assert.Equal(1, ended);
        Assert.Equal([1, 2, 3], standings.Position);
        Assert.Equal(["Car 1", "Car 0", "Ace"], standings.Name);
    }
}

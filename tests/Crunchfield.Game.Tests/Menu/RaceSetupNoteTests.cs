using Crunchfield.Game.Menu;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Menu;

/// <summary>The set-up screen warns when the laps chosen would make a knockout knock nobody out.</summary>
public sealed class RaceSetupNoteTests
{
    [Theory]
    [InlineData(RaceType.LapKnockout, 1, true)]
    [InlineData(RaceType.LapKnockout, 2, false)]
    [InlineData(RaceType.Circuit, 1, false)]
    [InlineData(RaceType.Elimination, 1, false)]
    public void Only_a_one_lap_knockout_is_noted(RaceType type, int laps, bool noted)
    {
        string note = RaceSetupLabel.Note(type, laps);
        Assert.Equal(noted, note.Length > 0);
        if (noted) Assert.Contains("knocks nobody out", note);
    }
}

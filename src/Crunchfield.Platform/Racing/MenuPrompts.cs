using System.Globalization;

namespace Crunchfield.Platform.Racing;

/// <summary>
/// The words of the menu's prompts, given by the game; the framework has none of its own (every one is empty until
/// set). Each is a composite format: {0} the car's or track's name, {1} its price in coins (a plain number), {2} the name in
/// capitals.
/// </summary>
public sealed class MenuPrompts
{
    public string NotEnoughTitle { get; init; } = "";

    public string BuyVehicleTitle { get; init; } = "";

    public string BuyVehicle { get; init; } = "";

    /// <summary>The coins do not cover the car's price.</summary>
    public string VehicleTooDear { get; init; } = "";

    /// <summary>The balance fell below the car's price while its prompt was open.</summary>
    public string VehicleNoLongerAffordable { get; init; } = "";

    public string UnlockTrackTitle { get; init; } = "";

    public string UnlockTrack { get; init; } = "";

    /// <summary>The coins do not cover the track's price.</summary>
    public string TrackTooDear { get; init; } = "";

    /// <summary>The balance fell below the track's price while its prompt was open.</summary>
    public string TrackNoLongerAffordable { get; init; } = "";

    /// <summary>The track's scene is not in this build.</summary>
    public string TrackClosedTitle { get; init; } = "";

    public string TrackClosed { get; init; } = "";

    /// <summary>The derby's scene is not in this build.</summary>
    public string ArenaClosedTitle { get; init; } = "";

    public string ArenaClosed { get; init; } = "";

    /// <summary><paramref name="format"/> for the entry called <paramref name="name"/> at <paramref name="price"/> coins.</summary>
    public static string Fill(string format, string name, int price = 0) =>
        string.Format(CultureInfo.InvariantCulture, format, name, price.ToString(CultureInfo.InvariantCulture), name.ToUpperInvariant());
}

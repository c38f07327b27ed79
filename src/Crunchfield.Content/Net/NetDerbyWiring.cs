using Crunchfield.Content.Cars;
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Net;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Content.Net;

/// <summary>
/// What the derby arena builds differently when this copy hosts a network match: each seat's car, paint and name
/// from the roster, a bot at the wheel of the arena's own car on a server, and the host's network side wired to the cars.
/// </summary>
public static class NetDerbyWiring
{
    private static MatchStart? Roster => NetSession.instance?.Host?.Match;

    public static bool Hosting => Roster is not null;

    /// <summary>On a server the arena's own car (seat 0) is a bot's.</summary>
    public static bool ServerSeat => Hosting && NetSession.instance is { Dedicated: true };

    /// <summary>The car the roster gives <paramref name="seat"/>, or null outside a network match (or for a bot, which drives the arena's own).</summary>
    public static CarModel? Model(int seat) =>
        Roster is { } r && seat < r.Seats.Length && !r.Seats[seat].IsBot ? CarModels.Player[Math.Clamp(r.Seats[seat].Car, 0, CarModels.Player.Count - 1)] : null;

    public static int? PlayerCar => Roster is { } r ? r.Seats[0].Car : null;

    /// <summary>The paint a person chose for their car, or null.</summary>
    public static Color? Paint(int seat) =>
        Roster is { } r && seat < r.Seats.Length && !r.Seats[seat].IsBot ? Color.HSVToRGB(r.Seats[seat].Paint.H, r.Seats[seat].Paint.S, r.Seats[seat].Paint.V) : null;

    /// <summary>Puts the host's network side on the built arena: the cars in seat order.</summary>
    public static void Attach(GameObject player, IReadOnlyList<AIHealth> opponents)
    {
        if (!Hosting) return;
        var host = new GameObject("NetDerbyHost").AddComponent<NetDerbyHost>();
        host.cars = [player.GetComponent<VehicleController>()!, .. opponents.Select(o => o.GetComponent<VehicleController>()!)];
        host.opponents = [null, .. opponents];
        host.player = player.GetComponent<PlayerHealth>();
        host.pickupTags = [GameTags.RepairPickup, GameTags.ShieldPickup, GameTags.NosPickup, GameTags.ShockWavePickup];
    }
}

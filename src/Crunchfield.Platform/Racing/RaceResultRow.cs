using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Racing;

/// <summary>One row of the results table: the place, the racer's name and the vehicle's name.</summary>
public sealed class RaceResultRow
{
    public Text? position;
    public Text? name;
    public Text? vehicle;

    public void Show(string place, string racer, string vehicleName)
    {
        if (position is not null) position.text = place;
        if (name is not null) name.text = racer;
        if (vehicle is not null) vehicle.text = vehicleName;
    }
}

using Crunchfield.Engine;

namespace Crunchfield.Game.Garage;

/// <summary>One car's garage details: its shown name, price, ratings and the colour of the burst played when the garage leaves it.</summary>
public sealed class VehicleList
{
    public string carName = "";
    public int carPrice;
    public int[] value = [];
    public Color particleEffectColor = Color.White;
}

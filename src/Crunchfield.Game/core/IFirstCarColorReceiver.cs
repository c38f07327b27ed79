using System.Numerics;

namespace Crunchfield.Game.Core;

/// <summary>The garage side of the first-run colouring: paints car <c>carIndex</c> with an HSV colour and saves it.</summary>
public interface IFirstCarColorReceiver
{
    void setFirstCarColor(int carIndex, Vector3 hsv);
}

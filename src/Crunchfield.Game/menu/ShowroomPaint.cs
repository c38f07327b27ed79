using Crunchfield.Engine;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Menu;

/// <summary>Paints a showroom car's body in the colour stored for that car (the first run draws one for every car).</summary>
public sealed class ShowroomPaint : Component
{
    public int carIndex;
    public Material? paint;

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        if (paint is null || SaveUserData.instance is not { } save) return;
        if (!Prefs.HasKey(save.carColor + carIndex + "h")) return;
        paint.Color = Color.HSVToRGB(save.getCarColor(carIndex));
    }
}

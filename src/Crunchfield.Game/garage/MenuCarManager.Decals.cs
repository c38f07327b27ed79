using Crunchfield.Engine;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Garage;

/// <summary>The colour pickers of the rim, paint, NOS and decal windows, and stamping the decal onto the car.</summary>
public sealed partial class MenuCarManager
{
    public ColorPicker? rimColorPicker, nosColorPicker, carBodyColorPicker, decalColorPicker;
    public ColorPreview? previewColor;
    public DecalManager? decalManager;

    /// <summary>Paints the decal where the stamp tool points, again at the end of the frame, and then saves the car's painting.</summary>
    public void applyDecal()
    {
        decalManager?.FindPainters();
        decalManager?.paintHitNearby?.PaintNow();
        StartRoutine(gc());
    }

    public IEnumerator<Wait> gc()
    {
        yield return Wait.EndOfFrame;
        decalManager?.paintHitNearby?.PaintNow();
        if (carParts is null) yield break;
        carParts.FindTextures();
        foreach (var paint in carParts.paintAbleTexture) paint?.Save();
    }

    /// <summary>Listens to <paramref name="picker"/> for the open window and shows it <paramref name="hsv"/> (no event).</summary>
    private void UsePicker(ColorPicker? picker, System.Numerics.Vector3 hsv)
    {
        if (picker is null) return;
        previewColor?.setMaterial(picker);
        picker.SetHsv(hsv);
    }
}

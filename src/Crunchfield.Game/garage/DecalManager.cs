using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Painting;

namespace Crunchfield.Game.Garage;

/// <summary>
/// The decal stamp tool of the decal window: the object that carries the decal painter and its nearby-surface
/// painter, turned and sized by the drag controls and applied by the garage. Also clears every decal off the car.
/// </summary>
public sealed class DecalManager : Component
{
    private static readonly RuntimeInstance<DecalManager> Live = new();

    public static DecalManager? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    /// <summary>The stamp tool; hidden until the decal window opens.</summary>
    public GameObject? DecalApply;
    public Button? applyButton;
    public NearbySurfacePainter? paintHitNearby;
    public DecalPainter? paintDecal;
    public Vector3 defaultSize;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        FindPainters();
        DecalApply?.SetActive(false);
    }

    /// <summary>The painters on the stamp tool and its start size, found once the tool is known (the garage may ask first).</summary>
    public void FindPainters()
    {
        if (paintDecal is not null || DecalApply is null) return;
        paintHitNearby = DecalApply.GetComponent<NearbySurfacePainter>();
        paintDecal = DecalApply.GetComponent<DecalPainter>();
        if (paintDecal is not null) defaultSize = paintDecal.Scale;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void giveDecalToApply(Texture2D? target)
    {
        FindPainters();
        if (paintDecal is not null) paintDecal.Texture = target;
    }

    /// <summary>Turns the stamp tool <paramref name="val"/> degrees about its own z axis (the way it points).</summary>
    public void rotateDecal(float val) => DecalApply?.Transform.Rotate(new Vector3(0f, 0f, val));

    /// <summary>Adds <paramref name="val"/> to each part of the decal's scale; nothing stops it at zero.</summary>
    public void scaleDecal(float val)
    {
        FindPainters();
        if (paintDecal is not null) paintDecal.Scale += new Vector3(val);
    }

    public void resetSizeScale()
    {
        FindPainters();
        if (DecalApply is not null) DecalApply.Transform.LocalRotation = Quaternion.Identity;
        if (paintDecal is not null) paintDecal.Scale = defaultSize;
    }

    /// <summary>Repaints the shown car in its stored body colour with no decals, and saves that.</summary>
    public void clearAllDecal()
    {
        var garage = MenuCarManager.instance;
        if (garage?.carParts is not { } parts || SaveUserData.instance is not { } data) return;
        var hsv = data.getCarColor(garage.currentCar);
        var colour = Color.HSVToRGB(hsv.X, hsv.Y, hsv.Z);
        parts.FindTextures();
        foreach (var paint in parts.paintAbleTexture)
        {
            if (paint is null) continue;
            paint.Clear();
            paint.DeleteSave();
            paint.BaseColor = colour;
            paint.Deactivate();
            paint.Activate();
            paint.Save();
        }
    }
}

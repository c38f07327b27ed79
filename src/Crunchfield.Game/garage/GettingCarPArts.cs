using Crunchfield.Engine;
using Crunchfield.Platform.Painting;

namespace Crunchfield.Game.Garage;

/// <summary>
/// A display car's painted body parts and their paintable textures. A part without a paintable texture is
/// coloured by tinting its own material, so a body colour always shows.
/// </summary>
public sealed class GettingCarPArts : Component
{
    public MeshRenderer[] partsofCar = [];
    public IPaintableTexture?[] paintAbleTexture = [];

    // The stored colour of paintings to load when the car is next shown (see LoadPaintingsWhenShown).
    private Color? pendingPaintings;

    protected override void Awake() => FindTextures();

    protected override void OnEnable()
    {
        if (pendingPaintings is { } stored) LoadPaintings(stored);
    }

    /// <summary>Entry i becomes the paintable texture on the object of body part i (none: null).</summary>
    public void FindTextures()
    {
        paintAbleTexture = new IPaintableTexture?[partsofCar.Length];
        for (int i = 0; i < partsofCar.Length; i++) paintAbleTexture[i] = partsofCar[i].GameObject.GetComponent<IPaintableTexture>();
    }

    /// <summary>Every paintable texture keeps its painting under <paramref name="saveName"/> (the name the player state stores for the car).</summary>
    public void SetSaveName(string saveName)
    {
        if (paintAbleTexture.Length != partsofCar.Length) FindTextures();
        foreach (var paint in paintAbleTexture)
            if (paint is not null) paint.SaveName = saveName;
    }

    /// <summary>Sets the body colour of every part; when <paramref name="save"/>, paintable textures also save it.</summary>
    public void SetBodyColor(Color color, bool save)
    {
        pendingPaintings = null;
        if (paintAbleTexture.Length != partsofCar.Length) FindTextures();
        for (int i = 0; i < partsofCar.Length; i++)
        {
            if (paintAbleTexture[i] is { } paint)
            {
                paint.BaseColor = color;
                paint.Deactivate();
                paint.Activate();
                if (save) paint.Save();
            }
            else if (partsofCar[i].SharedMaterial is { } material)
            {
                material.Color = color with { A = 1f };
            }
        }
    }

    /// <summary>Every paintable texture loads its saved painting over <paramref name="stored"/>; a part without one is tinted with it.</summary>
    public void LoadPaintings(Color stored)
    {
        pendingPaintings = null;
        if (paintAbleTexture.Length != partsofCar.Length) FindTextures();
        for (int i = 0; i < partsofCar.Length; i++)
        {
            if (paintAbleTexture[i] is { } paint)
            {
                // Without a saved painting the layer shows its base colour: make that the stored one.
                paint.BaseColor = stored with { A = 1f };
                paint.Load();
            }
            else if (partsofCar[i].SharedMaterial is { } material) material.Color = stored with { A = 1f };
        }
    }

    /// <summary>
    /// As <see cref="LoadPaintings"/> for a car on show; a hidden one loads them when it is next shown (reading and
    /// laying a painting over a body takes a while, and the menu shows one car at a time).
    /// </summary>
    public void LoadPaintingsWhenShown(Color stored)
    {
        if (GameObject.ActiveInHierarchy) LoadPaintings(stored);
        else pendingPaintings = stored;
    }

    /// <summary>Every paintable texture is rebuilt and saved.</summary>
    public void SavePaintings()
    {
        pendingPaintings = null;
        if (paintAbleTexture.Length != partsofCar.Length) FindTextures();
        foreach (var paint in paintAbleTexture)
        {
            if (paint is null) continue;
            paint.Deactivate();
            paint.Activate();
            paint.Save();
        }
    }
}

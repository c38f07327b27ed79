using System.Runtime.InteropServices;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Painting;

/// <summary>
/// The paint layer of one body part, at the part's UV layout (the car layout shared by every body). While active,
/// the part's material shows its own surface texture (panel lines, shading) multiplied by the layer, and the
/// material colour stays white: the layer carries the body colour and every decal painted into it. Activation
/// builds the layer filled with <see cref="BaseColor"/> (at start, or on the first load, save or clear); hiding the object keeps it, destroying it frees it.
/// </summary>
public sealed class PaintableTexture : Component, IPaintableTexture
{
    /// <summary>The layer size of a car body (the body textures' size).</summary>
    public const int DefaultSize = 512;

    private Material? material;
    private Texture2D? surface;
    private Color materialColor = Color.White;
    private byte[] stampMask = [];

    // The textures of the last activation, reused by the next one of the same size: a picker dragged across the
    // colours rebuilds the layer every event, and new textures each time would pile up on the graphics card.
    private Texture2D? spareLayer;
    private Texture2D? spareOutput;

    public Color BaseColor { get; set; } = Color.White;

    public string SaveName { get; set; } = "";

    public int Width { get; set; } = DefaultSize;

    public int Height { get; set; } = DefaultSize;

    /// <summary>Where <see cref="Save"/> and <see cref="Load"/> keep the painting; the game's paint folder unless set.</summary>
    public PaintFolder? Folder { get; set; }

    public bool IsActivated => Layer is not null;

    /// <summary>What has been painted: base colour and decals, RGBA, rows bottom to top; null while inactive.</summary>
    public Texture2D? Layer { get; private set; }

    /// <summary>What the material shows: the part's surface texture times the layer; null while inactive.</summary>
    public Texture2D? Output { get; private set; }

    /// <summary>The painted part's mesh renderer.</summary>
    public MeshRenderer? Renderer => GetComponent<MeshRenderer>();

    private PaintFolder PaintFolder => Folder ??= PaintFolder.Current;

    // At start rather than when enabled, so the size and base colour a scene builder sets after adding it count;
    // a part with no material yet is activated by its first load, save or clear instead.
    protected override void Start()
    {
        if (Renderer?.SharedMaterial is not null) Activate();
    }

    protected override void OnDestroy()
    {
        Deactivate();
        spareLayer = spareOutput = null;
        stampMask = [];
    }

    public void Activate()
    {
        if (IsActivated) return;
        material = Renderer?.SharedMaterial;
        if (material is null)
        {
            Log.Warning($"'{Name}' has nothing to paint: no renderer with a material.");
            return;
        }
        surface = material.MainTexture;
        materialColor = material.Color;
        var layer = spareLayer is { } l && l.Width == Width && l.Height == Height ? l : new Texture2D(Width, Height, Name + " Paint") { Repeat = false };
        Output = layer == spareLayer && spareOutput is not null ? spareOutput : new Texture2D(Width, Height, Name + " Painted") { Repeat = false };
        Layer = layer;
        if (stampMask.Length != Width * Height) stampMask = new byte[Width * Height];
        Fill(layer, BaseColor);
        Compose(0, 0, Width, Height);
    }

    public void Deactivate()
    {
        if (!IsActivated) return;
        if (material is not null && material.MainTexture == Output)
        {
            material.MainTexture = surface;
            material.Color = materialColor;
        }
        material = null;
        surface = null;
        spareLayer = Layer;
        spareOutput = Output;
        Layer = null;
        Output = null;
    }

    public void Clear()
    {
        if (Layer is null)
        {
            Activate();
            return;
        }
        Fill(Layer, BaseColor);
        Compose(0, 0, Width, Height);
    }

    public bool Save()
    {
        Activate();
        return Layer is not null && PaintFolder.Save(SaveName, Layer);
    }

    public void Load()
    {
        Activate();
        if (Layer is null) return;
        if (!PaintFolder.TryLoad(SaveName, Layer)) Fill(Layer, BaseColor);
        Compose(0, 0, Width, Height);
    }

    public void DeleteSave() => PaintFolder.Delete(SaveName);

    /// <summary>
    /// Projects <paramref name="decal"/> tinted with <paramref name="tint"/> onto this part where the projection box
    /// meets it; the number of texels painted.
    /// </summary>
    internal int Stamp(in DecalProjection projection, Texture2D decal, Color tint)
    {
        if (Layer is null || GetComponent<MeshFilter>()?.SharedMesh is not { } mesh) return 0;
        var stamp = new UvStamp(mesh, Transform.LocalToWorldMatrix, projection, Layer, stampMask, decal, tint);
        int painted = stamp.Paint(out var dirty);
        if (painted > 0) Compose(dirty.XMin, dirty.YMin, dirty.XMax, dirty.YMax);
        return painted;
    }

    /// <summary>Output = surface × layer over the texel rectangle [x0, x1) × [y0, y1).</summary>
    private void Compose(int x0, int y0, int x1, int y1)
    {
        if (Layer is null || Output is null) return;
        Show();
        var layer = Layer.Pixels;
        var output = Output.Pixels;
        var under = surface;
        for (int y = y0; y < y1; y++)
        {
            int sy = under is null ? 0 : y * under.Height / Height;
            for (int x = x0; x < x1; x++)
            {
                int i = (y * Width + x) * 4;
                if (under is null)
                {
                    output[i] = layer[i];
                    output[i + 1] = layer[i + 1];
                    output[i + 2] = layer[i + 2];
                }
                else
                {
                    int j = (sy * under.Width + x * under.Width / Width) * 4;
                    var s = under.Pixels;
                    output[i] = (byte)((layer[i] * s[j] + 127) / 255);
                    output[i + 1] = (byte)((layer[i + 1] * s[j + 1] + 127) / 255);
                    output[i + 2] = (byte)((layer[i + 2] * s[j + 2] + 127) / 255);
                }
                output[i + 3] = 255;
            }
        }
        Output.Apply();
    }

    /// <summary>
    /// Puts the painting back on the material and its colour back to white, should another component have changed
    /// them while the layer was shown (a colour set meanwhile is the one deactivation restores).
    /// </summary>
    private void Show()
    {
        if (material is null) return;
        if (material.Color != Color.White) materialColor = material.Color;
        if (material.MainTexture != Output) material.MainTexture = Output;
        material.Color = Color.White;
    }

    private static void Fill(Texture2D texture, Color colour)
    {
        uint rgba = BitConverter.IsLittleEndian
            ? (uint)(ToByte(colour.R) | ToByte(colour.G) << 8 | ToByte(colour.B) << 16 | 255 << 24)
            : (uint)(ToByte(colour.R) << 24 | ToByte(colour.G) << 16 | ToByte(colour.B) << 8 | 255);
        MemoryMarshal.Cast<byte, uint>(texture.Pixels.AsSpan()).Fill(rgba);
        texture.Apply();
    }

    private static int ToByte(float f) => Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}

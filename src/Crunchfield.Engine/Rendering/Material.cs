namespace Crunchfield.Engine;

/// <summary>
/// Surface settings of a renderer: main colour, main texture, named texture slots and shader keywords.
/// Renderers share a material until one asks for its own copy; changing a shared material changes
/// every renderer that uses it.
/// </summary>
public sealed class Material
{
    public const string DetailAlbedoMap = "_DetailAlbedoMap";
    public const string DetailMulX2 = "_DETAIL_MULX2";

    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private Color color = Color.White;
    private Texture2D? mainTexture;
    private Color emission = Color.Black;

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy with the same colour, textures, keywords and values.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        color = source.color;
        mainTexture = source.mainTexture;
        emission = source.emission;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        Smoothness = source.Smoothness;
        DoubleSided = source.DoubleSided;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var k in source.keywords) keywords.Add(k);
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    public Color Color
    {
        get => color;
        set { color = value; Version++; }
    }

    public Texture2D? MainTexture
    {
        get => mainTexture;
        set { mainTexture = value; Version++; }
    }

    /// <summary>Light the surface gives off regardless of lighting (lamps, effects).</summary>
    public Color Emission
    {
        get => emission;
        set { emission = value; Version++; }
    }

    /// <summary>Alpha-blended and drawn after opaque surfaces.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores lights (sky, UI-like signs, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draws both faces of each triangle (flags, thin panels, the inside of a tyre); otherwise only the front, the side from which the corners run clockwise.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>0 (matte) .. 1 (glossy): strength of the specular highlight.</summary>
    public float Smoothness { get; set; } = 0.3f;

    public int Version { get; private set; }

    public void SetTexture(string slot, Texture2D? texture)
    {
        if (slot is "_MainTex") MainTexture = texture;
        else textures[slot] = texture;
        Version++;
    }

    public Texture2D? GetTexture(string slot) => slot is "_MainTex" ? mainTexture : textures.GetValueOrDefault(slot);

    public bool HasTexture(string slot) => slot is "_MainTex" || textures.ContainsKey(slot);

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => floats.GetValueOrDefault(name, fallback);

    /// <summary>The detail texture multiplied x2 over the albedo, when its keyword is on.</summary>
    public Texture2D? ActiveDetail => IsKeywordEnabled(DetailMulX2) ? textures.GetValueOrDefault(DetailAlbedoMap) : null;

    public override string ToString() => Name;
}

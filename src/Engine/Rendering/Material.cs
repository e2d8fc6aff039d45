using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (tint), an optional main texture, lit or unlit shading and a blend mode, plus
/// named values that effects read (kept, with "_Color" and "_MainTex" mapped to <see cref="Color"/> and
/// <see cref="MainTexture"/>). Shared by every renderer that lists it; copy it to change one renderer alone.
/// Main thread only.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    /// <summary>A lit, opaque, white material.</summary>
    public Material(string name = "Material") => Name = name;

    /// <summary>A copy of <paramref name="source"/>: same colour, texture (shared), shading, blend, values and keywords.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        CopyFrom(source);
    }

    /// <summary>
    /// Makes this material look as <paramref name="source"/> does, in place (all but the name): for a copy made
    /// ahead that is brought up to date when it is needed, without a new material in the middle of play.
    /// </summary>
    internal void CopyFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) return;
        _vectors.Clear();
        _floats.Clear();
        _textures.Clear();
        _keywords.Clear();
        Color = source.Color;
        MainTexture = source.MainTexture;
        Lit = source.Lit;
        Blend = source.Blend;
        DoubleSided = source.DoubleSided;
        RenderQueue = source.RenderQueue;
        foreach (KeyValuePair<string, Vector4> p in source._vectors) _vectors[p.Key] = p.Value;
        foreach (KeyValuePair<string, float> p in source._floats) _floats[p.Key] = p.Value;
        foreach (KeyValuePair<string, Texture2D?> p in source._textures) _textures[p.Key] = p.Value;
        foreach (string keyword in source._keywords) _keywords.Add(keyword);
    }

    /// <summary>The material's name (for logs).</summary>
    public string Name { get; set; }

    /// <summary>The colour multiplied with the texture and the vertex colours; its alpha matters when blended.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The main texture, or null for plain colour.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>True for the directional light and shadows; false draws the plain colour.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>How the material blends.</summary>
    public MaterialBlend Blend { get; set; } = MaterialBlend.Opaque;

    /// <summary>True to draw both sides of each triangle.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Draw order inside the material's pass: lower first (ties keep the scene order).</summary>
    public int RenderQueue { get; set; }

    /// <summary>True when the material blends (drawn after the opaque pass).</summary>
    public bool IsTransparent => Blend != MaterialBlend.Opaque;

    /// <summary>A copy whose colour is this colour multiplied by <paramref name="tint"/>.</summary>
    public Material CopyWithTint(Color tint, string? name = null) => new(this) { Color = Color * tint, Name = name ?? Name };

    /// <summary>A copy with <paramref name="texture"/> as main texture and <paramref name="tint"/> as colour.</summary>
    public Material CopyWithTexture(Texture2D? texture, Color tint, string? name = null)
        => new(this) { MainTexture = texture, Color = tint, Name = name ?? Name };

    /// <summary>A lit opaque material of one colour.</summary>
    public static Material CreateOpaque(Color color, string name = "Material") => new(name) { Color = color };

    /// <summary>A see-through material (ghosts, placement previews): unlit when <paramref name="lit"/> is false.</summary>
    public static Material CreateTransparent(Color color, string name = "Transparent", bool lit = true)
        => new(name) { Color = color, Blend = MaterialBlend.Transparent, Lit = lit };

    /// <summary>An unlit material drawn in one flat colour.</summary>
    public static Material CreateUnlit(Color color, string name = "Unlit") => new(name) { Color = color, Lit = false };

    /// <summary>Sets a named colour ("_Color" sets <see cref="Color"/>).</summary>
    public void SetColor(string name, Color color)
    {
        if (name == "_Color") Color = color;
        else _vectors[name] = color.ToVector4();
    }

    /// <summary>A named colour ("_Color" is <see cref="Color"/>); white when unset.</summary>
    public Color GetColor(string name)
        => name == "_Color" ? Color : _vectors.TryGetValue(name, out Vector4 v) ? Color.FromVector4(v) : Color.White;

    /// <summary>Sets a named vector.</summary>
    public void SetVector(string name, Vector4 value)
    {
        if (name == "_Color") Color = Color.FromVector4(value);
        else _vectors[name] = value;
    }

    /// <summary>A named vector; zero when unset.</summary>
    public Vector4 GetVector(string name)
        => name == "_Color" ? Color.ToVector4() : _vectors.TryGetValue(name, out Vector4 v) ? v : Vector4.Zero;

    /// <summary>Sets a named number.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>A named number; zero when unset.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Sets a named texture ("_MainTex" sets <see cref="MainTexture"/>).</summary>
    public void SetTexture(string name, Texture2D? texture)
    {
        if (name == "_MainTex") MainTexture = texture;
        else _textures[name] = texture;
    }

    /// <summary>A named texture ("_MainTex" is <see cref="MainTexture"/>); null when unset.</summary>
    public Texture2D? GetTexture(string name)
        => name == "_MainTex" ? MainTexture : _textures.TryGetValue(name, out Texture2D? t) ? t : null;

    /// <summary>True when a named value of any kind was set.</summary>
    public bool HasProperty(string name)
        => name is "_Color" or "_MainTex" || _vectors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name);

    /// <summary>Turns a shader keyword on for this material.</summary>
    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    /// <summary>Turns a shader keyword off for this material.</summary>
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    /// <summary>True when the keyword is on for this material.</summary>
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <inheritdoc/>
    public override string ToString() => Name;
}

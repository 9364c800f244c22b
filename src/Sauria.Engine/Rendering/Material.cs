using System.Numerics;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Rendering;

/// <summary>
/// How a surface looks: base colour, optional main texture (with a scrolling offset and tiling scale), shader
/// keywords and named colour properties. Switching on the keyword "_EMISSION" adds the colour property
/// "_EmissionColor" on top of the lit colour, so the object glows. Materials are shared assets; a renderer hands out
/// its own copy through <see cref="MeshRenderer.Material"/>.
/// </summary>
public sealed class Material
{
    /// <summary>The keyword that switches emission on.</summary>
    public const string EmissionKeyword = "_EMISSION";
    /// <summary>The colour property added to the lit colour while emission is on.</summary>
    public const string EmissionColorProperty = "_EmissionColor";
    /// <summary>The colour property that aliases <see cref="Color"/>.</summary>
    public const string ColorProperty = "_Color";
    /// <summary>The <see cref="RenderQueue"/> of ordinary surfaces.</summary>
    public const int GeometryQueue = 2000;
    /// <summary>A <see cref="RenderQueue"/> for the ground everything stands on: drawn first, it hides the earth
    /// beneath it from the depth test before that earth is worked out.</summary>
    public const int GroundQueue = 1900;
    /// <summary>A <see cref="RenderQueue"/> for a backdrop that lies behind most of the view (a sea under the whole
    /// world): drawn after the ordinary surfaces, it is only worked out where nothing covers it.</summary>
    public const int BackdropQueue = 2500;

    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Color _color = Color.White;
    private Texture? _mainTexture;
    private bool _unlit;
    private bool _transparent;
    private bool _doubleSided;
    private int _renderQueue = GeometryQueue;

    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        _color = color ?? Color.White;
        _colors[EmissionColorProperty] = Color.Black;
    }

    /// <summary>A copy of <paramref name="other"/> that can be changed without touching it.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        _color = other._color;
        _mainTexture = other._mainTexture;
        MainTextureOffset = other.MainTextureOffset;
        MainTextureScale = other.MainTextureScale;
        _unlit = other._unlit;
        _transparent = other._transparent;
        _doubleSided = other._doubleSided;
        _renderQueue = other._renderQueue;
        foreach (var k in other._keywords) _keywords.Add(k);
        foreach (var (k, v) in other._colors) _colors[k] = v;
        foreach (var (k, v) in other._floats) _floats[k] = v;
    }

    public string Name { get; set; }

    /// <summary>Bumped by every change except the texture offset and scale; renderers that bake colours key on it.</summary>
    public int Version { get; private set; }

    /// <summary>Base colour, multiplied with the texture and the mesh's vertex colours. Its alpha matters when <see cref="Transparent"/>.</summary>
    public Color Color { get => _color; set { if (_color != value) { _color = value; Version++; } } }

    /// <summary>Optional texture multiplied with the base colour; it tiles.</summary>
    public Texture? MainTexture { get => _mainTexture; set { if (_mainTexture != value) { _mainTexture = value; Version++; } } }

    /// <summary>Added to the texture coordinates after scaling; animate it to scroll water.</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Multiplies the texture coordinates: (2, 2) repeats the texture twice each way.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn at full colour, without sun, ambient or fog.</summary>
    public bool Unlit { get => _unlit; set { if (_unlit != value) { _unlit = value; Version++; } } }

    /// <summary>Blended by alpha and drawn after opaque surfaces.</summary>
    public bool Transparent { get => _transparent; set { if (_transparent != value) { _transparent = value; Version++; } } }

    /// <summary>Both faces are drawn (thin planes seen from below).</summary>
    public bool DoubleSided { get => _doubleSided; set { if (_doubleSided != value) { _doubleSided = value; Version++; } } }

    /// <summary>Surfaces of one kind (opaque or transparent) are drawn in rising order of this number; it changes how
    /// much work the depth test saves, never what is seen of opaque surfaces.</summary>
    public int RenderQueue { get => _renderQueue; set { if (_renderQueue != value) { _renderQueue = value; Version++; } } }

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Sets a named colour; "_Color" sets <see cref="Color"/>.</summary>
    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) { Color = value; return; }
        if (_colors.TryGetValue(name, out var old) && old == value) return;
        _colors[name] = value;
        Version++;
    }

    /// <summary>A named colour; unknown names read as black.</summary>
    public Color GetColor(string name) =>
        name == ColorProperty ? _color : _colors.TryGetValue(name, out var c) ? c : Color.Black;

    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out var old) && old == value) return;
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>True for "_Color", "_EmissionColor" and every property set on this material.</summary>
    public bool HasProperty(string name) => name == ColorProperty || _colors.ContainsKey(name) || _floats.ContainsKey(name);

    /// <summary>The colour added to the lit colour: "_EmissionColor" while "_EMISSION" is on, black otherwise.</summary>
    public Color Emission => IsKeywordEnabled(EmissionKeyword) ? GetColor(EmissionColorProperty) : Color.Black;

    public override string ToString() => $"Material {Name}";
}

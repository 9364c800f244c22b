namespace Sauria.Engine.Rendering;

/// <summary>An immutable RGBA picture (8 bits per channel, rows top to bottom) used as a material's main texture.
/// It repeats outside 0..1, so offsets and scales tile it.</summary>
public sealed class Texture
{
    private readonly byte[] _rgba;

    public Texture(string name, int width, int height, byte[] rgba, TextureFilter filter = TextureFilter.Bilinear)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture '{name}': size {width}x{height} is not positive.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{name}': {rgba.Length} bytes do not fit {width}x{height} RGBA.");
        Name = name;
        Width = width;
        Height = height;
        Filter = filter;
        _rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public TextureFilter Filter { get; }
    public ReadOnlySpan<byte> Rgba => _rgba;

    public override string ToString() => $"Texture {Name} ({Width}x{Height})";
}

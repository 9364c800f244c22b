namespace Sauria.Engine.UI;

/// <summary>A 2D picture asset: straight-alpha RGBA8 pixels, rows from top to bottom. Shared by reference
/// between widgets; a host uploads it once as a texture (keyed on the instance) and again when <see cref="Version"/> changes.</summary>
public sealed class Sprite
{
    private byte[]? _rgba;
    private Func<byte[]>? _producer;
    private Task<byte[]>? _ahead;
    private bool _madeOnce;

    /// <summary>A sprite over ready pixel data of <paramref name="width"/> x <paramref name="height"/> x 4 bytes.</summary>
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        CheckSize(name, width, height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}': {rgba.Length} bytes of pixels, expected {width * height * 4} for {width}x{height} RGBA.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>A sprite whose pixels are made on first use (so hidden pictures cost nothing until drawn).</summary>
    public Sprite(string name, int width, int height, Func<byte[]> producer)
    {
        CheckSize(name, width, height);
        ArgumentNullException.ThrowIfNull(producer);
        Name = name;
        Width = width;
        Height = height;
        _producer = producer;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width over height.</summary>
    public float Aspect => (float)Width / Height;
    /// <summary>Bumped whenever the pixels are replaced, so a host knows to upload again.</summary>
    public int Version { get; private set; }
    public bool IsProduced => _rgba is not null;

    /// <summary>The pixels, produced on first access for a lazy sprite.</summary>
    public byte[] Rgba
    {
        get
        {
            if (_rgba is null)
            {
                var ahead = _ahead;
                _ahead = null;
                var data = ahead is not null ? ahead.GetAwaiter().GetResult() : _producer!();
                _madeOnce = true;
                if (data is null || data.Length != Width * Height * 4)
                    throw new InvalidOperationException($"Sprite '{Name}': its pixel producer returned {data?.Length ?? 0} bytes, expected {Width * Height * 4}.");
                _rgba = data;
            }
            return _rgba;
        }
    }

    /// <summary>Starts making a lazy sprite's pixels on a worker, so the first draw of a picture that takes long to
    /// make does not hold its frame; the next read of <see cref="Rgba"/> takes them, waiting if they are not done.
    /// Does nothing once they were made (a host keeps its own copy after that) or for a sprite over given pixels.
    /// Only for a producer that reads nothing another thread changes.</summary>
    public void ProduceAhead()
    {
        if (_madeOnce || _rgba is not null || _ahead is not null || _producer is not { } producer) return;
        _ahead = Task.Run(producer);
    }

    /// <summary>True once pixels asked for with <see cref="ProduceAhead"/> are ready to take.</summary>
    public bool IsReadyAhead => _ahead is { IsCompletedSuccessfully: true };

    /// <summary>True while pixels asked for with <see cref="ProduceAhead"/> are still being made: reading them now would wait.</summary>
    public bool IsMakingAhead => _ahead is { IsCompleted: false };

    /// <summary>True when the pixels can be let go and made again on the next read (a lazy sprite whose pixels were never replaced).</summary>
    public bool CanReleasePixels => _producer is not null;

    /// <summary>Lets the pixels go when they can be made again, once a host holds them elsewhere (a GPU texture);
    /// the next read of <see cref="Rgba"/> makes them anew. Does nothing for a sprite over given pixels.</summary>
    public void ReleasePixels()
    {
        if (_producer is not null) _rgba = null;
    }

    /// <summary>Replaces the pixels (same size) and bumps <see cref="Version"/>.</summary>
    public void SetPixels(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != Width * Height * 4)
            throw new ArgumentException($"Sprite '{Name}': {rgba.Length} bytes of pixels, expected {Width * Height * 4}.", nameof(rgba));
        _rgba = rgba;
        _producer = null;
        Version++;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";

    private static void CheckSize(string name, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"Sprite '{name}': size {width}x{height} must be positive.");
    }
}

using System.Numerics;
using Sauria.Engine.Core;

namespace Sauria.Engine.UI;

/// <summary>Root of a UI tree. Its area is the whole window, measured in reference units: the UI system's
/// <see cref="UiSystem.ReferenceResolution"/> scaled to the window by <see cref="ScaleMode"/>. The default fits the whole design inside any
/// window shape, so what is laid out apart on the portrait design stays apart on a landscape or a very tall window:
/// the spare room only widens the gaps between widgets anchored to different edges. Canvases draw by <see cref="SortOrder"/>
/// (higher on top), ties in the order they were switched on. A canvas below another canvas starts its own tree.</summary>
public sealed class Canvas : Component
{
    public CanvasScaleMode ScaleMode { get => _scaleMode; set => _scaleMode = value; }
    [SerializeField] private CanvasScaleMode _scaleMode = CanvasScaleMode.Fit;
    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float Match { get => _match; set => _match = value; }
    [SerializeField] private float _match = 0.5f;
    public int SortOrder { get => _sortOrder; set => _sortOrder = value; }
    [SerializeField] private int _sortOrder;

    [SerializeField] private Vector2 _reference;
    private UiSystem? _system;

    /// <summary>The window size in pixels, as the host gave it to the <see cref="UiSystem"/>.</summary>
    public Vector2 ScreenSize => System?.ScreenSize ?? new Vector2(UiSystem.DefaultScreenWidth, UiSystem.DefaultScreenHeight);

    /// <summary>The design size this canvas is authored at: its own when set, else the UI system's.</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference.X > 0f && _reference.Y > 0f ? _reference : System?.ReferenceResolution ?? UiSystem.DefaultReferenceResolution;
        set => _reference = value;
    }

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale => UiLayout.CanvasScale(ScreenSize, ReferenceResolution, ScaleMode, Match);

    /// <summary>The canvas area in reference units (the window divided by <see cref="Scale"/>).</summary>
    public Vector2 Size => ScreenSize / Scale;

    internal UiSystem? System => _system ?? GameObject?.Scene?.GetSystem<UiSystem>();

    internal void GetRoot(out UiRect layout, out UiSpace space)
    {
        var screen = ScreenSize;
        float k = UiLayout.CanvasScale(screen, ReferenceResolution, ScaleMode, Match);
        layout = new UiRect(0, 0, screen.X / k, screen.Y / k);
        space = UiSpace.Uniform(k);
    }

    protected internal override void OnEnable()
    {
        _system = Scene!.System<UiSystem>();
        _system.Register(this);
    }

    protected internal override void OnDisable() => _system?.Unregister(this);
}

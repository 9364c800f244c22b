using System.Numerics;
using Sauria.Engine.Core;

namespace Sauria.Engine.UI;

/// <summary>
/// The rectangle of a widget, laid out inside its parent's rectangle in reference units with y growing DOWN
/// (0 = top, as window pixels): anchors and pivot are fractions (0,0 = top-left), <see cref="AnchoredPosition"/>
/// moves the pivot (+y moves down) and <see cref="SizeDelta"/> adds to the anchors' span. The object's
/// Transform.LocalPosition x,y is an extra offset in reference units (also y down) and its LocalScale x,y scales the
/// widget and its children about the pivot, so position, scale and punch tweens act on UI. Rotation is ignored.
/// An object's rectangle belongs to its first UiElement; the rect properties of any other UiElement on the same
/// object (say a Button next to an Image) read and write that one. Children draw after (on top of) their parent,
/// later siblings on top of earlier ones.
/// </summary>
public class UiElement : Component
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f);
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _raycastTarget;

    /// <summary>Shrink of a held button, applied with the transform's scale; not tuned data.</summary>
    internal float PressScale = 1f;

    /// <summary>A plain rectangle (a container); not a raycast target.</summary>
    public UiElement() { }

    protected UiElement(bool raycastTarget) => _raycastTarget = raycastTarget;

    /// <summary>Top-left anchor corner as a fraction of the parent rect (0,0 top-left, 1,1 bottom-right).</summary>
    public Vector2 AnchorMin { get => RectOwner._anchorMin; set => RectOwner._anchorMin = value; }
    /// <summary>Bottom-right anchor corner as a fraction of the parent rect.</summary>
    public Vector2 AnchorMax { get => RectOwner._anchorMax; set => RectOwner._anchorMax = value; }
    /// <summary>The point of this rect that is placed and scaled about (0,0 top-left, 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get => RectOwner._pivot; set => RectOwner._pivot = value; }
    /// <summary>Offset of the pivot from the anchor point, reference units, +y down.</summary>
    public Vector2 AnchoredPosition { get => RectOwner._anchoredPosition; set => RectOwner._anchoredPosition = value; }
    /// <summary>Size added to the span between the anchors; with equal anchors it is the size.</summary>
    public Vector2 SizeDelta { get => RectOwner._sizeDelta; set => RectOwner._sizeDelta = value; }
    /// <summary>Opacity multiplier for this object's widgets and everything below it.</summary>
    public float Alpha { get => RectOwner._alpha; set => RectOwner._alpha = value; }
    /// <summary>Whether this widget catches the pointer (and so hides it from widgets below and from the joystick).</summary>
    public bool RaycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? Canvas => GameObject?.GetComponentInParent<Canvas>();

    /// <summary>The element that holds this object's rectangle: the first live UiElement on it.</summary>
    internal UiElement RectOwner => GameObject?.GetComponent<UiElement>() ?? this;

    /// <summary>Where the widget is on the window now, in pixels (x, y = top-left corner).</summary>
    public UiRect GetScreenRect()
    {
        UiTree.Resolve(GameObject, includePress: true, out var layout, out var space);
        return space.Apply(layout).Normalized();
    }

    /// <summary>True when the window point lies on this widget's rect (masks above are not considered).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        UiTree.Resolve(GameObject, includePress: false, out var layout, out var space);
        return space.Apply(layout).Normalized().Contains(screenPoint);
    }

    /// <summary>A window point in this widget's own reference units, from its top-left corner (before its scale).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        UiTree.Resolve(GameObject, includePress: false, out var layout, out var space);
        return space.Invert(screenPoint) - layout.Position;
    }

    /// <summary>This widget's own size in reference units, as laid out now (before its scale).</summary>
    public Vector2 GetLayoutSize()
    {
        UiTree.Resolve(GameObject, includePress: false, out var layout, out _);
        return layout.Size;
    }

    /// <summary>Fills the parent rect, inset by <paramref name="inset"/> reference units on every side.</summary>
    public void StretchToParent(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset);
    }

    /// <summary>Pins anchors and pivot to one point of the parent, places the pivot at <paramref name="position"/> from it, sized <paramref name="size"/>.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Emits this widget's drawing; called once per frame while it is on an active canvas and enabled.</summary>
    protected internal virtual void OnDraw(UiDrawList list, in UiDrawContext context) { }

    /// <summary>This element's rect inside a parent's layout rect and the map of its own space to the window.</summary>
    internal void Compute(in UiRect parentLayout, in UiSpace parentSpace, bool includePress, out UiRect layout, out UiSpace space)
    {
        var transform = Transform;
        var lp = transform.LocalPosition;
        layout = UiLayout.ComputeRect(parentLayout, _anchorMin, _anchorMax, _pivot, _anchoredPosition + new Vector2(lp.X, lp.Y), _sizeDelta);
        var ls = transform.LocalScale;
        var scale = new Vector2(ls.X, ls.Y);
        if (includePress) scale *= PressScale;
        if (scale == Vector2.One) { space = parentSpace; return; }
        var pivot = new Vector2(layout.X + layout.Width * _pivot.X, layout.Y + layout.Height * _pivot.Y);
        space = parentSpace.ScaledAbout(pivot, scale);
    }

    /// <summary>Written by layout groups: pins the rect to the parent's top-left at <paramref name="topLeft"/>, keeping the pivot.</summary>
    internal void SetDrivenRect(Vector2 topLeft, Vector2 size)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _anchoredPosition = topLeft + size * _pivot;
        _sizeDelta = size;
    }

    /// <summary>The size this rect has inside a parent of <paramref name="parentSize"/>.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => (_anchorMax - _anchorMin) * parentSize + _sizeDelta;

    internal float AlphaRaw => _alpha;
}

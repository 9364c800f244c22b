using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// Keeps a widget centred under the top edge of its canvas: right at the edge when the canvas is wide enough for the
/// corner buttons to stand clear beside it (a landscape window), lower down, below them, when it is not (a portrait
/// one). Follows the window live, so a resize or a switch to fullscreen re-docks it on the next frame.
/// </summary>
public sealed class TopDock : Component
{
    /// <summary>Distance from the top edge when the widget fits between the corner buttons, reference units.</summary>
    public float edgeTop = 40f;
    /// <summary>Distance from the top edge that leaves room for the corner buttons above it, reference units.</summary>
    public float belowCornersTop = 300f;
    /// <summary>How far in from each side edge the corner buttons reach, with a gap, reference units.</summary>
    public float cornerReach = 380f;

    private UiElement? _element;

    /// <summary>True while the widget sits at the edge, between the corner buttons.</summary>
    public bool AtEdge { get; private set; }

    protected override void OnEnable() => Dock();

    protected override void Update() => Dock();

    private void Dock()
    {
        _element ??= GameObject.GetComponent<UiElement>();
        var canvas = _element?.Canvas;
        if (_element is null || canvas is null) return;
        AtEdge = canvas.Size.X >= _element.SizeDelta.X + 2f * cornerReach;
        float top = AtEdge ? edgeTop : belowCornersTop;
        var position = _element.AnchoredPosition;
        if (position.Y != top) _element.AnchoredPosition = new Vector2(position.X, top);
    }
}

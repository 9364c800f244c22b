using Sauria.Engine.Core;

namespace Sauria.Engine.UI;

/// <summary>One widget as it is drawn this frame: its object, its path below its canvas ("MenuHome/bPlay/Label"),
/// its kind, its rect in window pixels (a text's the box its string takes; cut by any mask above it), the font size
/// its string is drawn at in pixels (0 without text), and whether it is a backdrop that dims and blocks the whole window.</summary>
public readonly record struct UiWidgetBox(GameObject Owner, string Path, UiWidgetKind Kind, UiRect Rect, float TextPixels, bool CoversWindow);

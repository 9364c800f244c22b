using Sauria.Engine.Core;

namespace Sauria.Engine.UI;

/// <summary>One object of a UI tree as a <see cref="UiWalk"/> reaches it: where it lies, how opaque its groups make
/// it, and what clips it and its children.</summary>
internal readonly struct UiWalkNode(GameObject obj, UiElement? primary, bool isRoot, in UiRect layout, in UiSpace space,
    in UiRect screen, float alpha, bool hasClip, in UiRect clip, bool clipsChildren, in UiRect childClip)
{
    public readonly GameObject Object = obj;
    /// <summary>The object's first widget; null for a plain object, which passes its parent's rect on.</summary>
    public readonly UiElement? Primary = primary;
    /// <summary>True for the canvas object itself, whose widgets cover the whole canvas.</summary>
    public readonly bool IsRoot = isRoot;
    /// <summary>The rect in the object's layout space (reference units), and the map from there to window pixels.</summary>
    public readonly UiRect Layout = layout;
    public readonly UiSpace Space = space;
    /// <summary>The rect in window pixels, before any clip.</summary>
    public readonly UiRect Screen = screen;
    /// <summary>Product of the alpha of the object and its ancestors.</summary>
    public readonly float Alpha = alpha;
    /// <summary>Whether a mask above cuts this object, and the window rect it is cut to.</summary>
    public readonly bool HasClip = hasClip;
    public readonly UiRect Clip = clip;
    /// <summary>True when the object's own mask cuts its children (to <see cref="ChildClip"/>, within any clip above).</summary>
    public readonly bool ClipsChildren = clipsChildren;
    public readonly UiRect ChildClip = childClip;
}

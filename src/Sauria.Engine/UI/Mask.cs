namespace Sauria.Engine.UI;

/// <summary>Clips the children of its object to its rect, for drawing and for the pointer.
/// Put an <see cref="Image"/> on the same object to also show a backdrop.</summary>
public class Mask : UiElement
{
    public Mask() : base(raycastTarget: false) { }
}

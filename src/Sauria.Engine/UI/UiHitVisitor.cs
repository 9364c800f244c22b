using System.Numerics;

namespace Sauria.Engine.UI;

/// <summary>Finds the last drawn (so topmost) pointer-catching widget under a window point, seen through masks.</summary>
internal struct UiHitVisitor(Vector2 point) : IUiWalkVisitor
{
    private readonly Vector2 _point = point;

    public UiElement? Hit { get; private set; }

    public bool Enter(in UiWalkNode node)
    {
        if (node.Primary is not null && (!node.HasClip || node.Clip.Contains(_point)) && node.Screen.Contains(_point))
        {
            var components = node.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiElement e && e.IsAlive && e.Enabled && e.RaycastTarget)
                {
                    Hit = e;
                    break;
                }
            }
        }
        // Nothing a mask cuts away can be hit, so a point outside it need not look further down.
        return !node.ClipsChildren || node.ChildClip.Contains(_point);
    }

    public void Leave(in UiWalkNode node) { }
}

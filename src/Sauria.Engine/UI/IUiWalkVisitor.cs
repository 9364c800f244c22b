namespace Sauria.Engine.UI;

/// <summary>What a <see cref="UiWalk"/> calls at every object it reaches. A struct visitor is walked without boxing,
/// so a walk every frame allocates nothing.</summary>
internal interface IUiWalkVisitor
{
    /// <summary>Called before the object's children; false leaves them (and <see cref="Leave"/>) out.</summary>
    bool Enter(in UiWalkNode node);

    /// <summary>Called after the children of an object <see cref="Enter"/> let in.</summary>
    void Leave(in UiWalkNode node);
}

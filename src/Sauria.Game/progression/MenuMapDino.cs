namespace Tamblor;

// Placeholder so the game frame builds; filled in by the dinosaur map menu issue.
public sealed class MenuMapDino : TBBehaviour
{
}

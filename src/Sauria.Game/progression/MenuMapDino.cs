namespace Tamblor;

// Placeholder so the game frame builds; filled in by the dinosaur map menu issue. It already takes the count of open
// levels from the level manager, which hands it over at start and after every change.
public sealed class MenuMapDino : TBBehaviour
{
    /// <summary>The number of open levels, as the level manager last gave it.</summary>
    public int _unlockedButtons;

    public void SetupUnlockedButton(int nbUnlock) => _unlockedButtons = nbUnlock;
}

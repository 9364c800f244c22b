namespace Tamblor;

// Placeholder so the game frame builds; filled in by the bonus menu issue.
public class BonusMenu : AMenu
{
}

namespace Tamblor;

/// <summary>The game's screens: nothing yet, the home menu, a play, a lost play, a won play.</summary>
public enum States
{
    None = 0,
    Home = 1,
    Playing = 2,
    Lose = 3,
    Win = 4,
}

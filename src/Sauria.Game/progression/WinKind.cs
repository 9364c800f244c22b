namespace Tamblor;

/// <summary>What a won level amounted to, which the win screen's title says.</summary>
public enum WinKind
{
    /// <summary>The dinosaur evolved into the next one of its line.</summary>
    Evolved = 0,
    /// <summary>The evolution began a new line of the same ground (land to land).</summary>
    NewLine = 1,
    /// <summary>A land dinosaur evolved into the first swimmer of a line.</summary>
    IntoWater = 2,
    /// <summary>A swimmer evolved into the first land dinosaur of a line.</summary>
    OntoLand = 3,
    /// <summary>A dragon's level was won; dragons do not evolve.</summary>
    DragonWon = 4,
    /// <summary>The last dinosaur of the line was won: it lays the egg the line starts over from.</summary>
    LineComplete = 5,
}

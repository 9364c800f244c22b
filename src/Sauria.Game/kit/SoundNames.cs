namespace Tamblor.Vantix;

/// <summary>The names of the sounds in the game's sound bank (built by the content). The game asks for sounds by these names.</summary>
public static class SoundNames
{
    /// <summary>A soft gulp: eggs, small fish and dragons eating.</summary>
    public const string Eat = "Eat";
    /// <summary>Leafy munching, three chews.</summary>
    public const string EatHerbivore = "EatHerbivore1";
    /// <summary>A jaw thump with a bony crunch.</summary>
    public const string EatCarnivore = "EatCarnivor1";
    /// <summary>Rising sweep with sparkle, played as a dinosaur evolves.</summary>
    public const string Evolution = "Evolution4";
    /// <summary>Major arpeggio jingle.</summary>
    public const string Win = "Win";
    /// <summary>Descending minor sting.</summary>
    public const string Lose = "Lose";
    /// <summary>Landing in water: splash and bubbles.</summary>
    public const string Splashing = "Splashing";
    /// <summary>Leaving the water: an upward swoosh and drips.</summary>
    public const string LeaveWater = "LeaveWater";
    /// <summary>Prefix of the four soft grass footsteps "Footstep_Grass1" to "Footstep_Grass4".</summary>
    public const string FootstepGrass = "Footstep_Grass";
    /// <summary>Prefix of the three heavy footsteps "Footstep_Heavy1" to "Footstep_Heavy3".</summary>
    public const string FootstepHeavy = "Footstep_Heavy";
    /// <summary>Prefix of the four swimming strokes "Swim1" to "Swim4".</summary>
    public const string Swim = "Swim";
    public const string Click = "Click";
    /// <summary>The calm music loop, played through <see cref="SoundManager.PlayMusic"/>.</summary>
    public const string Music = "Music";
    /// <summary>A predator's growling roar.</summary>
    public const string Roar = "Roar";
    /// <summary>An electric zap (the electric aura striking).</summary>
    public const string Zap = "Zap";
    public const string Whoosh = "Whoosh";
    public const string Pop = "Pop";
    /// <summary>The same sound as <see cref="EatCarnivore"/>.</summary>
    public const string Chomp = "Chomp";
    /// <summary>The same sound as <see cref="EatHerbivore"/>.</summary>
    public const string Crunch = "Crunch";
    /// <summary>The same sound as <see cref="Eat"/>.</summary>
    public const string Gulp = "Gulp";

    public const int FootstepGrassVariants = 4;
    public const int FootstepHeavyVariants = 3;
    public const int SwimVariants = 4;
}

namespace Tamblor;

/// <summary>The class of a dinosaur: it picks the eat and footstep sounds and which jump pads throw it
/// (eggs take ground jumps, every value from <see cref="Fish"/> up takes water jumps).</summary>
public enum DinoClasse
{
    SmallHerbivore = 0,
    Herbivore = 1,
    SmallCarnivore = 2,
    Carnivore = 3,
    Egg = 4,
    Dragon = 5,
    BigCarnivore = 6,
    Fish = 7,
    SmallFish = 8,
    BigFish = 9,
    LongFish = 10,
    MiddleFish = 11,
}

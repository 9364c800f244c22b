namespace Tamblor;

/// <summary>The advertisement badge of a map button was pressed: <paramref name="isSpecial"/> when the badge offers
/// <paramref name="dragonToPlay"/> itself, otherwise it offers the next locked level.</summary>
public delegate void ADButtonDinoMapeventHangler(bool isSpecial, Dino? dragonToPlay);

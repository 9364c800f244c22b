namespace Tamblor;

/// <summary>A button of the dinosaur map was chosen.</summary>
public delegate void ButtonDinoMapeventHangler();

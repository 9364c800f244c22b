using Sauria.Engine.UI;

/// <summary>
/// One kind of food: its identity, the points it gives and its icon in the HUD. A shared data asset: every food of
/// that kind and every dinosaur list that holds it refer to the same instance, and nothing changes it during play.
/// A dinosaur may eat a food when one entry of its list has the same <see cref="_id"/> text.
/// </summary>
public sealed class Eatable
{
    /// <summary>Identity of the kind, compared as exact text, so two assets with one id are the same food.</summary>
    public string _id = string.Empty;

    /// <summary>Food points given to the dinosaur that eats it.</summary>
    public int _foodValue;

    /// <summary>The icon of this food in the HUD's row.</summary>
    public Sprite? _foodSprite;

    /// <summary>True when <paramref name="other"/> names the same kind of food.</summary>
    public bool IsSameKind(Eatable? other) => other is not null && string.Equals(_id, other._id, StringComparison.Ordinal);

    public override string ToString() => "Eatable " + _id;
}

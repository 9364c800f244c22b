namespace Tamblor;

/// <summary>Super speed: the dinosaur runs at its super speed with a trail behind it.</summary>
public sealed class Speed : Bonus
{
    public override void Activate()
    {
        if (PLAYER is { } player) player.IsSuperSpeed = true;
    }

    public override void Deactivate()
    {
        if (PLAYER is { } player) player.IsSuperSpeed = false;
    }
}

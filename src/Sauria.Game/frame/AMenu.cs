namespace Tamblor;

/// <summary>Base of the screens: a menu is shown and hidden by switching its own object on and off.</summary>
public abstract class AMenu : TBBehaviour
{
    public virtual void Display() => GameObject.SetActive(true);

    public virtual void Hide() => GameObject.SetActive(false);
}

using Sauria.Engine.Core;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// One temporary power-up of the player's dinosaur. Its <see cref="key"/> names it everywhere (lookups, level
/// exclusions, its store key, its name in the reward popup); <see cref="persistence"/> counts the finished plays it
/// still lasts: 0 off, N for the next N plays, <see cref="BonusModule.FULLY_UNLOCK"/> for good.
/// </summary>
public abstract class Bonus : TBBehaviour
{
    public string key = string.Empty;
    /// <summary>The name shown to the player when the key is not fit to read ("Black Hole" for "BlackHole"); empty
    /// shows the key.</summary>
    public string shownName = string.Empty;
    public Sprite? sprite;

    /// <summary>Never tuned: every fresh instance starts inactive, the registry restores a saved unlock.</summary>
    public int persistence { get; set; }

    /// <summary>Turns the bonus's player flag on.</summary>
    public abstract void Activate();

    /// <summary>Turns the bonus's player flag off.</summary>
    public abstract void Deactivate();

    /// <summary>A bonus template of kind <typeparamref name="T"/> with its key and icon, for the registry's list.</summary>
    public static T Template<T>(string key, Sprite? sprite, string? shownName = null) where T : Bonus, new()
    {
        ArgumentNullException.ThrowIfNull(key);
        var bonus = new GameObject("Bonus" + key).AddComponent<T>();
        bonus.key = key;
        bonus.sprite = sprite;
        bonus.shownName = shownName ?? string.Empty;
        return bonus;
    }

    /// <summary>The name the player reads: <see cref="shownName"/>, or the key when none is given.</summary>
    public string ShownName => string.IsNullOrEmpty(shownName) ? key : shownName;
}

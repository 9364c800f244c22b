using Sauria.Engine.Core;

namespace Sauria.Engine.UI;

/// <summary>
/// Put on the root of a screen: a pointer press that begins on one of its buttons within <see cref="Seconds"/> of real
/// time after the screen came up is ignored (taken by the UI, clicks nothing, even when released later), so a finger
/// still tapping at what stood there before cannot press what has just appeared. Keys and gamepad are not held back:
/// they reach a button only through a focus the player moved there.
/// </summary>
public sealed class PressGuard : Component
{
    /// <summary>How long after the screen appears presses on it are ignored, in real seconds.</summary>
    public float Seconds { get => _seconds; set => _seconds = value; }
    [SerializeField] private float _seconds = 0.5f;

    private double _shownAt = double.NegativeInfinity;

    /// <summary>True while a press beginning now would be ignored.</summary>
    public bool IsHolding => IsActiveAndEnabled && Time.UnscaledTime - _shownAt < _seconds;

    protected internal override void OnEnable() => _shownAt = Time.UnscaledTime;

    /// <summary>True when a guard on <paramref name="button"/> or one of its parents is holding presses back.</summary>
    public static bool Holds(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        for (var t = button.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<PressGuard>() is { IsHolding: true }) return true;
        return false;
    }
}

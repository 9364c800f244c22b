using Sauria.Engine.Core;

namespace Tamblor.Vantix;

/// <summary>The no-connection screen, shown by <see cref="CheckInternet"/> while the device counts as offline and
/// taken away by the first check that finds it online again (its Retry button checks at once).</summary>
public sealed class NoInternetManager : Component
{
    private TBManager _kit = null!;
    private KitScreen? _screen;

    /// <summary>Whether the device counts as offline (--offline at start; switchable for testing).</summary>
    public bool Offline { get; set; }

    public KitScreen? Screen => _screen;

    public bool IsScreenVisible => _screen is not null && _screen.IsVisible;

    internal void Configure(TBManager kit, bool offline)
    {
        _kit = kit;
        Offline = offline;
    }

    /// <summary>Shows the no-connection screen while offline, hides it once online.</summary>
    public void CheckInternet()
    {
        if (Offline)
        {
            if (IsScreenVisible) return;
            _screen ??= BuildScreen();
            _screen.GameObject.SetActive(true);
        }
        else if (IsScreenVisible)
        {
            _screen!.GameObject.SetActive(false);
        }
    }

    private KitScreen BuildScreen()
    {
        var screen = KitScreen.Create(_kit.canvas.Transform, "NoInternetScreen", "No connection",
            "Check your internet connection, then try again.", "Retry", null, UiFactory.Sky);
        screen.bPrimary?.OnClick.AddListener(CheckInternet);
        return screen;
    }
}

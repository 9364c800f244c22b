using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>The pause screen over a stopped play: Resume, Settings and Home. What each one does is the
/// <see cref="GamePause"/>'s business; Escape or gamepad B resumes.</summary>
public sealed class MenuPause : AMenu
{
    public const string Title = "Paused";

    public Button? bResume;
    public Button? bSetting;
    public Button? bHome;

    /// <summary>The pause screen's widgets under <paramref name="parent"/> (the game canvas), hidden until a pause.</summary>
    public static MenuPause Create(Transform parent)
    {
        var screen = UiFactory.Screen(parent, "MenuPause");
        var menu = screen.GameObject.AddComponent<MenuPause>();
        UiFactory.Blocker(screen.Transform, "Backdrop");
        var title = UiFactory.Label(screen.Transform, "Title", Title, 200f, UiFactory.Sun);
        title.Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1100f, 280f), new Vector2(0.5f));
        title.OutlineWidth = 16f;
        var size = new Vector2(640f, 220f);
        menu.bResume = UiFactory.RoundButton(screen.Transform, "bResume", "Resume", UiFactory.Grass,
            new Vector2(0.5f, 0.45f), Vector2.Zero, size);
        menu.bResume.IsBack = true;
        menu.bSetting = UiFactory.RoundButton(screen.Transform, "bSetting", "Settings", UiFactory.Sunset,
            new Vector2(0.5f, 0.45f), new Vector2(0f, 280f), size);
        menu.bHome = UiFactory.RoundButton(screen.Transform, "bHome", "Home", UiFactory.Berry,
            new Vector2(0.5f, 0.45f), new Vector2(0f, 560f), size);
        screen.GameObject.SetActive(false);
        return menu;
    }
}

using Sauria.Engine.Core;
using Sauria.Engine.UI;
using System.Numerics;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>The won-play screen: one button back home, where the next level is built as a continuation.</summary>
public sealed class MenuWin : AMenu
{
    public Button? bNext;

    protected override void Start() => bNext?.OnClick.AddListener(OnNext);

    private void OnNext() => TBMANAGER?.adsManager.ShowInterstitial(BackHome, -1, false, AdPlacement.Next);

    private static void BackHome()
    {
        if (GAME is { } game) game.state = States.Home;
    }

    public static MenuWin Create(Transform parent)
    {
        var screen = UiFactory.GuardedScreen(parent, "MenuWin");
        var menu = screen.GameObject.AddComponent<MenuWin>();
        var title = UiFactory.Label(screen.Transform, "Title", "Evolved!", 200f, UiFactory.Sun);
        title.Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1100f, 280f), new Vector2(0.5f));
        title.OutlineWidth = 16f;
        menu.bNext = UiFactory.RoundButton(screen.Transform, "bNext", "Next", UiFactory.Grass,
            new Vector2(0.5f, 1f), new Vector2(0f, -620f), new Vector2(640f, 240f));
        menu.bNext.IsBack = true;
        screen.GameObject.SetActive(false);
        return menu;
    }
}

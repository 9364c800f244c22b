using Sauria.Engine.Core;
using Sauria.Engine.UI;
using System.Numerics;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>The in-game overlay: a back button that abandons the play and rebuilds the level afresh.</summary>
public sealed class MenuGame : AMenu
{
    public Button? bBack;

    protected override void Start() => bBack?.OnClick.AddListener(OnBack);

    private void OnBack() => TBMANAGER?.adsManager.ShowInterstitial(BackHome, -1, false, AdPlacement.Back);

    private static void BackHome()
    {
        PLAYER?.ResetPlayer();
        if (LevelManager.Instance is { } levels) levels._isBeginMap = true;
        if (GAME is { } game) game.state = States.Home;
    }

    public static MenuGame Create(Transform parent)
    {
        var screen = UiFactory.Screen(parent, "MenuGame");
        var menu = screen.GameObject.AddComponent<MenuGame>();
        menu.bBack = UiFactory.RoundButton(screen.Transform, "bBack", "Back", UiFactory.Berry,
            new Vector2(0f, 0f), new Vector2(190f, 200f), new Vector2(300f, 150f));
        // Keys and pads steer during play; they reach home through the pause screen instead.
        menu.bBack.Navigable = false;
        screen.GameObject.SetActive(false);
        return menu;
    }
}

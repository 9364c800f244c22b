using Sauria.Engine.Core;
using Sauria.Engine.UI;
using System.Numerics;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>The lost-play screen: one button back home, where the same level is built again. The title and the skip
/// offer stand above the middle and Retry along the bottom, as Next does on the win screen, so the caught dinosaur
/// and what caught it, which the camera keeps a little below the middle, stay in view.</summary>
public sealed class MenuLose : AMenu
{
    public Button? bRetry;

    /// <summary>Heights of the title and of the rewarded skip button (made with the level manager's widgets), as
    /// fractions of the window: both above its middle, clear of where the thumb comes down.</summary>
    public const float TitleHeight = 0.3f;
    public const float SkipLevelHeight = 0.42f;

    private static readonly Vector2 RetrySize = new(640f, WinScreenArrangement.NextHeight);

    protected override void Start() => bRetry?.OnClick.AddListener(OnRetry);

    private void OnRetry() => TBMANAGER?.adsManager.ShowInterstitial(BackHome, -1, false, AdPlacement.Retry);

    private static void BackHome()
    {
        if (GAME is { } game) game.state = States.Home;
    }

    public static MenuLose Create(Transform parent)
    {
        var screen = UiFactory.GuardedScreen(parent, "MenuLose");
        var menu = screen.GameObject.AddComponent<MenuLose>();
        UiFactory.Blocker(screen.Transform, "Backdrop");
        var title = UiFactory.Label(screen.Transform, "Title", "Caught!", 200f, UiFactory.Berry);
        title.Place(new Vector2(0.5f, TitleHeight), Vector2.Zero, new Vector2(1100f, 280f), new Vector2(0.5f));
        title.OutlineWidth = 16f;
        menu.bRetry = UiFactory.RoundButton(screen.Transform, "bRetry", "Retry", UiFactory.Sunset,
            new Vector2(0.5f, 1f), new Vector2(0f, -(WinScreenArrangement.BottomMargin + RetrySize.Y * 0.5f)), RetrySize);
        menu.bRetry.IsBack = true;
        screen.GameObject.SetActive(false);
        return menu;
    }
}

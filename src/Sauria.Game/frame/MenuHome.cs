using Sauria.Engine.Core;
using Sauria.Engine.UI;
using System.Numerics;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>The home screen: the game's title, Play, Settings and the dinosaur map button. While it is shown and no
/// advertisement covers it, the kit checks the connection every frame.</summary>
public sealed class MenuHome : AMenu
{
    public const string Title = "Sauria";

    public Button? bPlay;
    public Button? bSetting;
    public Button? bMapDino;
    public MenuMapDino? menuMapDino;
    public BonusMenu? bonusMenu;

    protected override void Start()
    {
        bPlay?.OnClick.AddListener(OnPlay);
        bSetting?.OnClick.AddListener(OnSetting);
        bMapDino?.OnClick.AddListener(OnMapDino);
    }

    public override void Display()
    {
        base.Display();
        bMapDino?.GameObject.SetActive(true);
        menuMapDino?.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var kit = TBMANAGER;
        if (kit is null || kit.adsManager.IsInterstitialOrRewardedVisible()) return;
        kit.noInternetManager.CheckInternet();
    }

    private void OnPlay() => TBMANAGER?.adsManager.ShowInterstitial(EnterPlaying, -1, false, AdPlacement.Play);

    private static void EnterPlaying()
    {
        if (GAME is { } game) game.state = States.Playing;
    }

    private void OnSetting() => TBMANAGER?.settingManager.Show();

    private void OnMapDino()
    {
        TBMANAGER?.analyticsManager.AddCustomEvent(1, 1);
        menuMapDino?.GameObject.SetActive(true);
    }

    /// <summary>The home screen's widgets under <paramref name="parent"/> (a canvas), hidden until the game shows it.</summary>
    public static MenuHome Create(Transform parent)
    {
        var screen = UiFactory.Screen(parent, "MenuHome");
        var menu = screen.GameObject.AddComponent<MenuHome>();
        var title = UiFactory.Label(screen.Transform, "Title", Title, 230f, UiFactory.Sun);
        title.Place(new Vector2(0.5f, 0f), new Vector2(0f, 520f), new Vector2(1100f, 300f), new Vector2(0.5f));
        title.OutlineWidth = 18f;
        var tagline = UiFactory.Label(screen.Transform, "Tagline", "Eat, grow, evolve!", 80f);
        tagline.Place(new Vector2(0.5f, 0f), new Vector2(0f, 730f), new Vector2(1000f, 120f), new Vector2(0.5f));

        menu.bPlay = UiFactory.RoundButton(screen.Transform, "bPlay", "PLAY", UiFactory.Grass,
            new Vector2(0.5f, 1f), new Vector2(0f, -760f), new Vector2(720f, 260f));
        menu.bMapDino = UiFactory.RoundButton(screen.Transform, "bMapDino", "Map", UiFactory.Sky,
            new Vector2(0.5f, 1f), new Vector2(-250f, -440f), new Vector2(440f, 190f));
        menu.bSetting = UiFactory.RoundButton(screen.Transform, "bSetting", "Settings", UiFactory.Sunset,
            new Vector2(0.5f, 1f), new Vector2(250f, -440f), new Vector2(440f, 190f));
        screen.GameObject.SetActive(false);
        return menu;
    }
}

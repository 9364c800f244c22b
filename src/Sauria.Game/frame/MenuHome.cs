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
    /// <summary>The player's name; pressing it opens the text keyboard to change it.</summary>
    public Button? bName;
    public const int NameLimit = 12;
    public const string NamePlaceholder = "Your name";
    public MenuMapDino? menuMapDino;
    public BonusMenu? bonusMenu;

    protected override void Start()
    {
        bPlay?.OnClick.AddListener(OnPlay);
        bSetting?.OnClick.AddListener(OnSetting);
        bMapDino?.OnClick.AddListener(OnMapDino);
        bName?.OnClick.AddListener(OnName);
        ShowName();
    }

    public override void Display()
    {
        base.Display();
        bMapDino?.GameObject.SetActive(true);
        menuMapDino?.GameObject.SetActive(false);
        ShowName();
    }

    private void OnName()
    {
        if (DATAMANAGER is not { } data) return;
        OpenKeyboard(NameTyped, data.GetPseudo(), KeyboardType.NamePhonePad, false, false, false, false, NamePlaceholder, NameLimit);
    }

    // A blank entry keeps the name there was.
    private void NameTyped(string typed)
    {
        string name = typed.Trim();
        if (name.Length == 0 || DATAMANAGER is not { } data) return;
        data.SetPseudo(name);
        ShowName();
    }

    private void ShowName()
    {
        if (bName is null || DATAMANAGER is not { } data) return;
        var label = UiFactory.LabelOf(bName);
        if (label is not null) label.Value = "Name: " + data.GetPseudo();
    }

    protected override void LateUpdate()
    {
        // The bonus offer stands where the name is; the name comes back once the offer is answered.
        bool offered = bonusMenu is not null && bonusMenu.GameObject.ActiveSelf;
        if (bName is not null && bName.GameObject.ActiveSelf == offered) bName.GameObject.SetActive(!offered);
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
        // After Play in the focus order, so Play stays the first button a pad lands on.
        menu.bName = UiFactory.RoundButton(screen.Transform, "bName", "Name", UiFactory.Ink.WithAlpha(0.55f),
            new Vector2(0.5f, 0f), new Vector2(0f, 900f), new Vector2(620f, 130f));
        screen.GameObject.SetActive(false);
        return menu;
    }
}

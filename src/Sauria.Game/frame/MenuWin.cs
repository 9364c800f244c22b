using Sauria.Engine.Core;
using Sauria.Engine.Rendering;
using Sauria.Engine.Tweens;
using Sauria.Engine.UI;
using System.Numerics;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>The won-play screen: a title that says what the win amounted to, one button back home, where the next
/// level is built as a continuation. Finishing the whole line is celebrated: the title springs in and bursts of
/// confetti go up round the egg the line starts over from.</summary>
public sealed class MenuWin : AMenu
{
    public const string EvolvedTitle = "Evolved!";
    public const string NewLineTitle = "New line!";
    public const string IntoWaterTitle = "Into the water!";
    public const string OntoLandTitle = "Onto the land!";
    public const string DragonWonTitle = "Dragon level won!";
    public const string LineCompleteTitle = "Line complete!";
    public const string NewLineSubtitle = "A new line of dinosaurs begins";
    public const string IntoWaterSubtitle = "A new line of swimmers begins";
    public const string OntoLandSubtitle = "A new line of land giants begins";
    public const string DragonWonSubtitle = "Your line goes on next";
    public const string LineCompleteSubtitle = "The line starts over: take the egg home";

    /// <summary>Seconds between the confetti bursts of a finished line, and how many there are.</summary>
    public const float CelebrationInterval = 0.45f;
    public const int CelebrationBursts = 3;
    /// <summary>How far from the camera the confetti is made to be seen; a farther camera (a big dinosaur's) gets it
    /// grown to match, so the burst fills the same share of the screen at every size.</summary>
    public const float CelebrationViewDistance = 24f;

    public Button? bNext;
    public Text? tTitle;
    public Text? tSubtitle;
    /// <summary>One burst of confetti, copied round the dinosaur when a line is finished; may be empty.</summary>
    public GameObject? _celebrationAsset;

    private WinKind _kind;

    /// <summary>Places the screen's widgets round the dinosaur's stage; the dragon badges and offer join it.</summary>
    public WinScreenLayout? Layout { get; private set; }

    /// <summary>What the screen shown last said the win was.</summary>
    public WinKind Kind => _kind;

    protected override void Start() => bNext?.OnClick.AddListener(OnNext);

    /// <summary>Shows the screen titled for the level just won, which the level manager still holds as current.</summary>
    public override void Display()
    {
        base.Display();
        _kind = LevelManager.Instance?.WonLevelKind() ?? WinKind.Evolved;
        if (tTitle is not null) tTitle.Value = TitleOf(_kind);
        if (tSubtitle is not null)
        {
            string subtitle = SubtitleOf(_kind);
            tSubtitle.Value = subtitle;
            tSubtitle.GameObject.SetActive(subtitle.Length > 0);
        }
        if (_kind == WinKind.LineComplete) Celebrate();
    }

    public static string TitleOf(WinKind kind) => kind switch
    {
        WinKind.NewLine => NewLineTitle,
        WinKind.IntoWater => IntoWaterTitle,
        WinKind.OntoLand => OntoLandTitle,
        WinKind.DragonWon => DragonWonTitle,
        WinKind.LineComplete => LineCompleteTitle,
        _ => EvolvedTitle,
    };

    public static string SubtitleOf(WinKind kind) => kind switch
    {
        WinKind.NewLine => NewLineSubtitle,
        WinKind.IntoWater => IntoWaterSubtitle,
        WinKind.OntoLand => OntoLandSubtitle,
        WinKind.DragonWon => DragonWonSubtitle,
        WinKind.LineComplete => LineCompleteSubtitle,
        _ => string.Empty,
    };

    private void Celebrate()
    {
        if (tTitle is not null)
        {
            var title = tTitle.Transform;
            title.DOComplete(withCallbacks: false);
            title.LocalScale = new Vector3(0.2f);
            title.DOScale(1f, 0.6f).SetEase(Ease.OutBack);
        }
        if (_celebrationAsset is null) return;
        for (int i = 0; i < CelebrationBursts; i++)
        {
            int burst = i;
            InvokeCallback(burst * CelebrationInterval, () => Burst(burst), false);
        }
    }

    // Fountains out of the dinosaur the camera holds, each a little higher than the one before, so the confetti rises
    // round it and rains back down on it.
    private void Burst(int index)
    {
        var shown = PLAYER?.NextDino is { } grown && grown.Alive() && grown.GameObject.ActiveSelf ? grown : PLAYER?.CurrentDino;
        if (!shown.Alive() || _celebrationAsset is null || Scene is not { } scene) return;
        var feet = shown!.Transform.Position;
        var camera = Camera.Main(scene);
        float grow = camera is null ? 1f : MathF.Max(1f, Vector3.Distance(camera.Transform.Position, feet) / CelebrationViewDistance);
        var at = feet + new Vector3(0f, (0.4f + 0.3f * index) * grow, 0f);
        scene.System<EffectPool>().Play(_celebrationAsset, null, at, _celebrationAsset.Transform.LocalRotation, _celebrationAsset.Transform.LocalScale * grow);
    }

    private void OnNext() => TBMANAGER?.adsManager.ShowInterstitial(BackHome, -1, false, AdPlacement.Next);

    private static void BackHome()
    {
        if (GAME is { } game) game.state = States.Home;
    }

    public static MenuWin Create(Transform parent)
    {
        var screen = UiFactory.GuardedScreen(parent, "MenuWin");
        var menu = screen.GameObject.AddComponent<MenuWin>();
        var layout = screen.GameObject.AddComponent<WinScreenLayout>();
        menu.Layout = layout;
        var title = UiFactory.Label(screen.Transform, "Title", EvolvedTitle, 200f, UiFactory.Sun);
        title.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1140f, WinScreenArrangement.TitleHeight), new Vector2(0.5f));
        title.OutlineWidth = 16f;
        layout.Add(title, WinWidget.Title);
        menu.tTitle = title;
        var subtitle = UiFactory.Label(screen.Transform, "Subtitle", string.Empty, 72f);
        subtitle.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1100f, WinScreenArrangement.SubtitleHeight), new Vector2(0.5f));
        subtitle.GameObject.SetActive(false);
        layout.Add(subtitle, WinWidget.Subtitle);
        menu.tSubtitle = subtitle;
        menu.bNext = UiFactory.RoundButton(screen.Transform, "bNext", "Next", UiFactory.Grass,
            new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(640f, WinScreenArrangement.NextHeight));
        menu.bNext.IsBack = true;
        layout.Add(menu.bNext, WinWidget.Next);
        screen.GameObject.SetActive(false);
        return menu;
    }
}

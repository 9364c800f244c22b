using System.Globalization;
using Sauria.Engine.Core;
using Sauria.Engine.UI;
using Tamblor;

namespace Sauria.Desktop.Game;

/// <summary>
/// For runs checked from outside. On the last frame, after the UI has laid out what is about to be drawn, prints
/// for a screenshot where the home menu's Play button is and what colour it is painted, and for
/// <c>--layout-report</c> one line per widget of the screen shown: "widget NAME KIND X Y W H TEXT_PX" (window pixels,
/// the font size of its text in pixels or 0). Without <c>--frames</c> the last frame is a few frames after the moment
/// is reached, and the run then ends.
/// </summary>
public sealed class LayoutReport : SceneSystem
{
    public const string Prefix = "Sauria: game button bPlay ";
    public const string WidgetPrefix = "widget ";
    /// <summary>Frames let run after the moment is reached, so a widget switched on that frame is laid out.</summary>
    public const int SettleFrames = 3;
    /// <summary>Frames after which a moment that never came is given up and the screen reported as it is.</summary>
    public const int GiveUpFrames = 60 * 90;

    private readonly MenuHome _home;
    private readonly int? _lastFrame;
    private readonly bool _buttonLine;
    private readonly bool _widgets;
    private readonly MomentDirector? _director;
    private int _frames;
    private int _sinceReached;

    private LayoutReport(MenuHome home, int? lastFrame, bool buttonLine, bool widgets, MomentDirector? director)
    {
        _home = home;
        _lastFrame = lastFrame;
        _buttonLine = buttonLine;
        _widgets = widgets;
        _director = director;
    }

    /// <summary>True once the last frame has been reported; the host then ends the run.</summary>
    public bool Finished { get; private set; }

    public static LayoutReport Attach(Scene scene, GameSceneContext context, int? lastFrame, bool buttonLine, bool widgets, MomentDirector? director)
    {
        var report = new LayoutReport(context.MenuHome, lastFrame, buttonLine, widgets, director);
        scene.AddSystem(report);
        return report;
    }

    protected override void OnFrameEnd()
    {
        if (Finished) return;
        _frames++;
        if (!IsLastFrame()) return;
        Finished = true;
        if (_buttonLine) PrintPlayButton();
        if (_widgets) PrintWidgets(Scene.System<UiSystem>(), Console.Out);
    }

    private bool IsLastFrame()
    {
        if (_lastFrame is int last) return _frames == last;
        if (_director is null || _director.Reached) return ++_sinceReached > SettleFrames;
        if (_frames < GiveUpFrames) return false;
        Console.Error.WriteLine($"Sauria: moment {_director.Moment} not reached after {GiveUpFrames} frames; reporting the screen as it is");
        return true;
    }

    /// <summary>Writes the widget lines of the screen now shown.</summary>
    public static void PrintWidgets(UiSystem ui, TextWriter output)
    {
        foreach (var w in UiLayoutProbe.Shown(ui)) output.WriteLine(Line(w));
    }

    public static string Line(in UiWidgetBox w) => string.Create(CultureInfo.InvariantCulture,
        $"{WidgetPrefix}{w.Path} {KindName(w.Kind)} {w.Rect.X:0.#} {w.Rect.Y:0.#} {w.Rect.Width:0.#} {w.Rect.Height:0.#} {w.TextPixels:0.#}");

    public static string KindName(UiWidgetKind kind) => kind switch
    {
        UiWidgetKind.Button => "button",
        UiWidgetKind.Text => "text",
        UiWidgetKind.Image => "image",
        _ => "panel",
    };

    private void PrintPlayButton()
    {
        var button = _home.bPlay;
        if (!button.Alive() || !button!.GameObject.ActiveInHierarchy)
        {
            Console.Out.WriteLine("Sauria: game button bPlay hidden");
            return;
        }
        var r = button.GetScreenRect();
        var c = button.TargetGraphic?.Color ?? Engine.Mathematics.Color.White;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Prefix}{r.X:0.#} {r.Y:0.#} {r.Width:0.#} {r.Height:0.#} colour {(int)MathF.Round(c.R * 255)} {(int)MathF.Round(c.G * 255)} {(int)MathF.Round(c.B * 255)}"));
    }
}

using System.Globalization;
using Sauria.Engine.Core;
using Sauria.Engine.UI;
using Tamblor;

namespace Sauria.Desktop.Game;

/// <summary>
/// For screenshot runs: on the last frame, after the UI has laid out what is about to be drawn, prints where the
/// home menu's Play button is and what colour it is painted, so a check of the PNG knows where to look.
/// </summary>
public sealed class LayoutReport : SceneSystem
{
    public const string Prefix = "Sauria: game button bPlay ";

    private readonly MenuHome _home;
    private readonly int _lastFrame;
    private int _frames;

    private LayoutReport(MenuHome home, int lastFrame)
    {
        _home = home;
        _lastFrame = lastFrame;
    }

    public static void Attach(Scene scene, GameSceneContext context, int lastFrame) =>
        scene.AddSystem(new LayoutReport(context.MenuHome, lastFrame));

    protected override void OnFrameEnd()
    {
        if (++_frames != _lastFrame) return;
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

using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Input;
using Sauria.Engine.UI;

namespace Sauria.Engine.Tests.UI;

/// <summary>A headless scene with one canvas, a window of a chosen size and a pointer the test drives.</summary>
internal sealed class UiTestScene
{
    /// <summary>A portrait design size, so the tests see canvases scaled as a phone-shaped game would.</summary>
    public static readonly Vector2 Reference = new(1248, 2688);

    public UiTestScene(int width = 1248, int height = 2688)
    {
        Host = new HeadlessHost();
        Ui = Scene.System<UiSystem>();
        Ui.ReferenceResolution = Reference;
        Input = Scene.System<InputSystem>();
        Ui.SetScreenSize(width, height);
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public UiSystem Ui { get; }
    public InputSystem Input { get; }
    public Canvas Canvas { get; }
    public PointerState Pointer => Input.Pointer;

    /// <summary>An object under <paramref name="parent"/> (the canvas by default) with a T pinned by its centre.</summary>
    public T Add<T>(string name, Vector2 center, Vector2 size, Transform? parent = null) where T : UiElement, new()
    {
        var go = Scene.CreateObject(name, parent ?? Canvas.Transform);
        var element = go.AddComponent<T>();
        element.Place(Vector2.Zero, center, size, new Vector2(0.5f));
        return element;
    }

    /// <summary>An image plus a button on one object, counting its clicks.</summary>
    public (Button Button, Func<int> Clicks) AddButton(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var image = Add<Image>(name, center, size, parent);
        var button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    public void Frame(Vector2 position, bool down)
    {
        Input.SetPointer(position, down);
        Host.Step();
    }

    /// <summary>Window pixels of a canvas point given in reference units.</summary>
    public Vector2 ToScreen(Vector2 reference) => reference * Canvas.Scale;

    public void Tap(Vector2 screen)
    {
        Frame(screen, true);
        Frame(screen, false);
    }
}

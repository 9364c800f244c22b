using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// Builds the game's widgets in one cheerful look: big rounded buttons in saturated colours with outlined white
/// labels, large readable text, soft dark backdrops. Sizes are reference units of the 1248 x 2688 portrait canvas.
/// </summary>
public static class UiFactory
{
    /// <summary>The portrait design size the game's screens are laid out at.</summary>
    public static readonly Vector2 ReferenceResolution = new(1248f, 2688f);

    public static readonly Color Grass = new(0.33f, 0.80f, 0.30f);
    public static readonly Color Sky = new(0.25f, 0.62f, 0.96f);
    public static readonly Color Sunset = new(1.00f, 0.58f, 0.16f);
    public static readonly Color Berry = new(0.93f, 0.30f, 0.42f);
    public static readonly Color Sun = new(1.00f, 0.86f, 0.20f);
    public static readonly Color Ink = new(0.13f, 0.10f, 0.22f);
    public static readonly Color Backdrop = new(0.05f, 0.04f, 0.12f, 0.55f);
    public static readonly Color Card = new(1.00f, 0.97f, 0.90f);

    /// <summary>A canvas on a new root object; higher sort orders draw on top.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortOrder)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        // Its own design size, so a game canvas lays out the same in a scene that is not the game's.
        canvas.ReferenceResolution = ReferenceResolution;
        return canvas;
    }

    /// <summary>An empty rectangle filling its parent: the root object of a screen.</summary>
    public static UiElement Screen(Transform parent, string name)
    {
        var element = parent.GameObject.Scene!.CreateObject(name, parent).AddComponent<UiElement>();
        element.StretchToParent();
        return element;
    }

    /// <summary>Real seconds after an end screen comes up during which a press that begins on it is ignored: the thumb
    /// that was steering a moment ago lands there by habit.</summary>
    public const float FreshPressSeconds = 0.5f;

    /// <summary>A screen that comes up in the middle of play (the end screens, the dragon offer): a press that begins on
    /// it within <see cref="FreshPressSeconds"/> of its appearing is ignored.</summary>
    public static UiElement GuardedScreen(Transform parent, string name)
    {
        var element = Screen(parent, name);
        element.GameObject.AddComponent<PressGuard>().Seconds = FreshPressSeconds;
        return element;
    }

    /// <summary>A filled rectangle; stretched over the parent when <paramref name="stretch"/> is set.</summary>
    public static Image Panel(Transform parent, string name, Color color, bool stretch = false, float cornerRadius = 0f)
    {
        var image = parent.GameObject.Scene!.CreateObject(name, parent).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        if (stretch) image.StretchToParent();
        return image;
    }

    /// <summary>A full-screen dimmer that also keeps clicks off whatever lies below it.</summary>
    public static Image Blocker(Transform parent, string name) => Panel(parent, name, Backdrop, stretch: true);

    /// <summary>Outlined text, centred in its rectangle.</summary>
    public static Text Label(Transform parent, string name, string value, float fontSize, Color? color = null)
    {
        var text = parent.GameObject.Scene!.CreateObject(name, parent).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        text.Outline = true;
        text.OutlineColor = Ink;
        text.OutlineWidth = fontSize / 14f;
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>A big rounded button with its label, placed by an anchor, an offset from it and a size.</summary>
    public static Button RoundButton(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.GameObject.Scene!.CreateObject(name, parent);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.4f;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Place(anchor, position, size, new Vector2(0.5f));
        var text = Label(go.Transform, "Label", label, MathF.Min(size.Y * 0.42f, 110f));
        // The rounded ends eat into the face: a long label keeps off them and shrinks rather than touching the edge.
        text.StretchToParent();
        text.SizeDelta = -2f * new Vector2(MathF.Max(size.Y * 0.08f, image.CornerRadius * 0.6f), size.Y * 0.08f);
        return button;
    }

    /// <summary>The label text of a button made by <see cref="RoundButton"/>.</summary>
    /// <summary>White text with an ink outline that shrinks to fit: the look of labels on coloured cells.</summary>
    public static void Outlined(Text text, float fontSize)
    {
        text.FontSize = fontSize;
        text.Color = Color.White;
        text.Outline = true;
        text.OutlineColor = Ink;
        text.OutlineWidth = fontSize / 12f;
        text.ShrinkToFit = true;
    }

    /// <summary>A new child object of a template (or live object) carrying one component.</summary>
    public static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    public static Text? LabelOf(Button button) => button.GameObject.GetComponentInChildren<Text>(includeInactive: true);
}

/*
 * Builds a hidden message card under a given parent and returns it with its title, body and
 * buttons exposed as fields. Create does the whole layout in one pass, and the screen has no click
 * behaviour of its own. ConsentManager and NoInternetManager each build one on first need, attach
 * their listeners to the buttons, then show or hide it by switching its GameObject.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Tamblor.Vantix;

/// <summary>A full-screen message card of the kit (no connection, consent): a title, a short text and one or two
/// buttons, over a backdrop that keeps clicks off the game.</summary>
public sealed class KitScreen : UiElement
{
    public Text? tTitle;
    public Text? tBody;
    public Button? bPrimary;
    /// <summary>
    /// Stays null when Create gets no secondary text, so callers attach listeners through a null
    /// check.
    /// </summary>
    public Button? bSecondary;

    public bool IsVisible => GameObject.ActiveSelf;

    public static KitScreen Create(Transform parent, string name, string title, string body, string primary, string? secondary, Color accent)
    {
        var go = parent.GameObject.Scene!.CreateObject(name, parent);
        var screen = go.AddComponent<KitScreen>();
        screen.StretchToParent();
        UiFactory.Blocker(go.Transform, "Backdrop");
        var card = UiFactory.Panel(go.Transform, "Card", UiFactory.Card, cornerRadius: 80f);
        card.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(1040f, 1200f), new Vector2(0.5f));
        screen.tTitle = UiFactory.Label(card.Transform, "Title", title, 110f, accent);
        screen.tTitle.Place(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(940f, 180f), new Vector2(0.5f));
        screen.tBody = UiFactory.Label(card.Transform, "Body", body, 64f, UiFactory.Ink);
        screen.tBody.Outline = false;
        screen.tBody.ShrinkToFit = false;
        screen.tBody.WordWrap = true;
        screen.tBody.Place(new Vector2(0.5f, 0f), new Vector2(0f, 470f), new Vector2(900f, 300f), new Vector2(0.5f));
        // A pair sits at x 230 and -230, each 420 wide, leaving 40 between them; a lone button is
        // centred and 600 wide.
        float primaryX = secondary is null ? 0f : 230f;
        screen.bPrimary = UiFactory.RoundButton(card.Transform, "bPrimary", primary, UiFactory.Grass,
            new Vector2(0.5f, 1f), new Vector2(primaryX, -220f), new Vector2(secondary is null ? 600f : 420f, 190f));
        if (secondary is not null)
        {
            screen.bSecondary = UiFactory.RoundButton(card.Transform, "bSecondary", secondary, UiFactory.Berry,
                new Vector2(0.5f, 1f), new Vector2(-230f, -220f), new Vector2(420f, 190f));
        }
        go.SetActive(false);
        return screen;
    }
}

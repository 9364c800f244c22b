/*
 * Measures the laid-out rectangles of the buttons on each screen and compares them with the
 * window, with a minimum height and with each other. The theory first brings up the settings,
 * offline, consent and ad screens, then passes them and the four game menus to AssertButtonsFit. A
 * separate test checks the home title and the play label.
 */
using Sauria.Engine.Core;
using Sauria.Engine.UI;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Frame;

/// <summary>Every screen's buttons sit wholly on the window, apart from each other, and are big enough for a thumb,
/// on the default portrait window and on a wide desktop one.</summary>
public sealed class MenuLayoutSceneTests
{
    public static TheoryData<int, int> Windows() => new() { { UiSystem.DefaultScreenWidth, UiSystem.DefaultScreenHeight }, { 1600, 900 } };

    private static void AssertButtonsFit(GameObject screen, UiSystem ui, string what)
    {
        // The screen must be active and laid out before its rectangles are read. It stays active
        // afterwards, which does no harm because overlaps are looked for only within one screen.
        screen.SetActive(true);
        ui.UpdateLayout();
        var buttons = screen.GetComponentsInChildren<Button>();
        // Without this a screen with no buttons would pass, as the loop would have nothing to
        // check.
        Assert.NotEmpty(buttons);
        var rects = buttons.Select(b => b.GetScreenRect()).ToList();
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            string name = what + "/" + buttons[i].Name;
            // Half a unit of slack on each side absorbs rounding in the layout.
            bool inside = r.X >= -0.5f && r.Y >= -0.5f && r.Right <= ui.ScreenWidth + 0.5f && r.Bottom <= ui.ScreenHeight + 0.5f;
            Assert.True(inside, name + " leaves the window: " + r);
            // About 7 mm on a phone: the smallest target a thumb hits reliably.
            Assert.True(r.Height >= ui.ScreenHeight * 0.04f, name + " is too small: " + r);
            // Starting after i compares each pair once: three buttons give 0-1, 0-2 and 1-2.
            for (int j = i + 1; j < rects.Count; j++)
            {
                Assert.True(r.Intersect(rects[j]).IsEmpty, name + " overlaps " + buttons[j].Name);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryScreenKeepsItsButtonsOnTheWindowAndApart(int width, int height)
    {
        using var game = GameFixture.Build(askConsent: true, offline: true);
        var ui = game.Scene.System<UiSystem>();
        ui.SetScreenSize(width, height);
        game.Step();
        var kit = game.Kit;
        kit.settingManager.Show();
        // The order matters: the check has to run while the game still counts as offline, and the
        // ad is requested only once the connection is back and ads are on. The asserts below need
        // both the offline screen and the ad overlay to exist.
        kit.noInternetManager.CheckInternet();
        kit.noInternetManager.Offline = false;
        kit.adsManager.Mode = Tamblor.Vantix.AdsMode.Normal;
        kit.adsManager.ShowRewarded(_ => { });

        var c = game.Context;
        AssertButtonsFit(c.MenuHome.GameObject, ui, "home");
        AssertButtonsFit(c.MenuGame.GameObject, ui, "game");
        AssertButtonsFit(c.MenuLose.GameObject, ui, "lose");
        AssertButtonsFit(c.MenuWin.GameObject, ui, "win");
        AssertButtonsFit(kit.settingManager.Panel!.GameObject, ui, "settings");
        AssertButtonsFit(kit.noInternetManager.Screen!.GameObject, ui, "offline");
        AssertButtonsFit(kit.consentManager.Screen!.GameObject, ui, "consent");
        AssertButtonsFit(kit.adsManager.Overlay!.GameObject, ui, "ad");
    }

    [Fact]
    public void TheHomeScreenShowsTheTitleAboveItsButtons()
    {
        using var game = GameFixture.Build();
        game.Step();
        var ui = game.Scene.System<UiSystem>();
        ui.UpdateLayout();
        var home = game.Context.MenuHome;
        var title = home.GameObject.GetComponentsInChildren<Text>().First(t => t.Value == MenuHome.Title);
        // Screen Y grows downwards, so a title whose bottom is less than the button's top stands
        // above it.
        Assert.True(title.GetScreenRect().Bottom < home.bPlay!.GetScreenRect().Y);
        Assert.Equal("PLAY", UiFactory.LabelOf(home.bPlay)!.Value);
    }
}

/*
 * Wins levels at chosen positions of the shipped lines and checks what follows: the win title, the
 * confetti, the bonus offer, the egg's way home and the ground a new dinosaur stands on. Tests
 * start from At, which stores progress before the boot, then go on with PlayAndWin and, where Home
 * matters, Next and Play. The evolved dinosaur is read from Player.NextDino on the win screen and
 * from game.Dino after Next. Objects fetched before a win, such as the last chunk, are kept for
 * comparison with what stands there afterwards.
 */
using Sauria.Game.Tests.Content;
using Sauria.Game.Tests.Player;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.EndToEnd;

/// <summary>The win screen and the way on at the turning points of the shipped lines: the line changes, a dragon's
/// level and the last dinosaur of each line, played through the real buttons.</summary>
public sealed class EndOfLineSceneTests
{
    /// <summary>
    /// Shared by the tests that want the line without its water maps; passed as the AB choices when
    /// the game boots.
    /// </summary>
    private static readonly Dictionary<string, bool> NoWater = new() { [Tamblor.Game.AbNoWaterMapsSample] = true };

    /// <summary>A player who has been everywhere, at line position <paramref name="index"/>: no dragon gauge shows.</summary>
    internal static ShippedGame At(int index, bool noWater = false, AdsMode ads = AdsMode.Off) => ShippedGame.AtHome(ads: ads,
        ab: noWater ? NoWater : null, prefs: store =>
        {
            store.SetInt("DINOINDEX1", index);
            // Opens positions 0 to 27, so even the highest index used here, 27, is unlocked.
            store.SetInt("UNLOCKEDLEVELS1", 28);
            store.SetInt("HASLOOPEDLEVELS1", 1);
            store.SetInt("LEVEL1", index + 30);
        });

    /// <summary>
    /// Positions 6, 13, 20 and 27 are turning points, and 0 stands for an ordinary evolution.
    /// Position 13 appears twice because its outcome depends on the option: into the water
    /// normally, merely a new line without water maps. Position 27 completes the line either way.
    /// </summary>
    [Theory]
    [InlineData(0, false, WinKind.Evolved, MenuWin.EvolvedTitle)]
    [InlineData(6, false, WinKind.NewLine, MenuWin.NewLineTitle)]
    [InlineData(13, false, WinKind.IntoWater, MenuWin.IntoWaterTitle)]
    [InlineData(20, false, WinKind.OntoLand, MenuWin.OntoLandTitle)]
    [InlineData(13, true, WinKind.NewLine, MenuWin.NewLineTitle)]
    [InlineData(27, false, WinKind.LineComplete, MenuWin.LineCompleteTitle)]
    [InlineData(27, true, WinKind.LineComplete, MenuWin.LineCompleteTitle)]
    public void TheWinTitleSaysWhatTheWinAmountedTo(int index, bool noWater, WinKind kind, string title)
    {
        using var game = At(index, noWater);
        game.PlayAndWin();

        var win = game.Context.MenuWin;
        Assert.Equal(kind, win.Kind);
        Assert.Equal(title, win.tTitle!.Value);
        // An ordinary evolution shows only its title; the other outcomes tested here add a
        // subtitle.
        Assert.Equal(kind != WinKind.Evolved, win.tSubtitle!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ADragonsWinSaysTheDragonLevelWasWonAndNotThatItEvolved()
    {
        using var game = At(4);
        // Choosing a dragon's map replaces the level that the stored index would have played, and
        // has to happen before Play.
        game.Levels.SetSelectedMap(game.Levels.CurrentDragonList[1]);
        game.PlayAndWin();

        var win = game.Context.MenuWin;
        Assert.Equal(WinKind.DragonWon, win.Kind);
        Assert.Equal(MenuWin.DragonWonTitle, win.tTitle!.Value);
        Assert.Equal(MenuWin.DragonWonSubtitle, win.tSubtitle!.Value);
        // A dragon's win has no successor, so no next dinosaur may have been prepared.
        Assert.Null(game.Player.NextDino);
    }

    /// <summary>
    /// Follows the confetti for 120 frames on a tall portrait screen and measures it as the camera
    /// sees it: how many bursts rise near the egg, how far they lean to one side, and how large and
    /// how varied the pieces are.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FinishingTheLineIsCelebratedRoundTheEgg(bool noWater)
    {
        using var game = At(27, noWater);
        PredatorSightSceneTests.Resize(game, 540, 1170);
        game.PlayAndWin();
        var egg = game.Player.NextDino!;
        Assert.True(egg.isEgg);
        var camera = TBBehaviour.CAM!.tbCamera!;
        // Viewport positions depend on the aspect ratio, so the camera is given the portrait size
        // before anything is measured.
        camera.SetPixelSize(540, 1170);

        int bursts = 0;
        float offCentre = 0f, smallest = float.MaxValue, largestKept = 0f, largest = 0f;
        // One list is reused for every burst and frame, and must be cleared before each fill.
        var pieces = new List<Sauria.Engine.Particles.ParticleSystem>();
        for (int frame = 0; frame < 120; frame++)
        {
            game.Step();
            var roots = game.Scene.FindObjectsOfType<Sauria.Engine.Particles.ParticleSystem>()
                .Where(p => p.GameObject.Name.StartsWith(Sauria.Content.EffectIds.Celebration, StringComparison.Ordinal) && p.Transform.Parent is null).ToList();
            // Keeps the highest number of bursts seen together within 6 units of the egg, so they
            // must overlap in time to reach the expected count.
            bursts = Math.Max(bursts, roots.Count(p => System.Numerics.Vector3.Distance(p.Transform.Position, egg.Transform.Position) < 6f));

            // Where the confetti is on screen against the egg (the bursts rise round it, not to one side), and how big.
            float sum = 0f;
            int count = 0;
            foreach (var root in roots)
            {
                pieces.Clear();
                root.GameObject.GetComponentsInChildren(false, pieces);
                foreach (var system in pieces)
                {
                    // Billboard systems are left out, so glow or similar sprites do not count as
                    // pieces in the position and size figures.
                    if (system.renderMode == Sauria.Engine.Particles.ParticleRenderMode.Billboard) continue;
                    foreach (var p in system.Particles)
                    {
                        sum += camera.WorldToViewportPoint(p.Position).X;
                        count++;
                        // Width as a share of the screen: the piece's centre and a point one size
                        // further along the camera's right axis are both projected, and their X
                        // values subtracted. Centres at 0.50 and 0.53 give 0.03, which passes the
                        // limit of 0.04.
                        float across = Math.Abs(camera.WorldToViewportPoint(p.Position + System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, camera.Transform.Rotation) * p.Size).X - camera.WorldToViewportPoint(p.Position).X);
                        largest = Math.Max(largest, across);
                        // Pieces that keep their size through their life show the spread of sizes they were given.
                        if (system.sizeOverLifetime is not null) continue;
                        smallest = Math.Min(smallest, p.Size);
                        largestKept = Math.Max(largestKept, p.Size);
                    }
                }
            }
            // The mean X of the pieces is compared with the egg's, and the worst frame is kept. A
            // mean of 0.54 with the egg at 0.50 gives 0.04 and fails the limit of 0.035. Frames
            // without pieces are skipped, which also avoids dividing by zero.
            if (count > 0) offCentre = Math.Max(offCentre, Math.Abs(sum / count - camera.WorldToViewportPoint(egg.Transform.Position).X));
        }
        Assert.Equal(MenuWin.CelebrationBursts, bursts);
        Assert.True(offCentre < 0.035f, $"the confetti stands {offCentre:0.000} of the screen's width to one side of the egg");
        Assert.True(largest < 0.04f, $"a piece of confetti {largest:0.000} of the screen's width across");
        // Sizes are compared by ratio: with a smallest piece of 0.10, the largest must exceed
        // 0.22.
        Assert.True(largestKept > smallest * 2.2f, $"the confetti pieces are all alike ({smallest:0.00} to {largestKept:0.00} across)");
    }

    /// <summary>An offer earned before the last play of the line must not greet the egg on the home screen.</summary>
    [Fact]
    public void TheEggComesHomeToNoBonusOfferLeftFromThePlayBefore()
    {
        using var game = At(27, ads: AdsMode.Instant);
        var popup = game.Context.MenuHome.bonusMenu!;
        Assert.True(popup.GameObject.ActiveSelf, "no bonus is offered before King Rex's play");
        // The offer is taken before the play, as a player would, and Play has to come back before
        // the level can start.
        popup.bonusBtn[0].bActivate!.Click();
        Assert.True(game.RunUntil(() => game.Context.MenuHome.bPlay!.GameObject.ActiveSelf, 3f), "Play did not come back");

        game.PlayAndWin();
        game.Next();

        Assert.True(game.Dino.isEgg);
        // The popup and Play share one place on Home, so a leftover offer would also keep Play
        // away; both are checked.
        Assert.False(popup.GameObject.ActiveSelf, "the last play's bonus offer is shown over the egg");
        Assert.True(game.Context.MenuHome.bPlay!.GameObject.ActiveInHierarchy);
    }

    /// <summary>After the last dinosaur the egg stands on the last island with nothing to eat: it is pointed to the
    /// launch pad, the HUD asks for the pad instead of food, and the pad takes it home, where it eats again.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEggOfAFinishedLineIsShownTheWayToThePadHome(bool noWater)
    {
        using var game = At(27, noWater);
        // Kept from before the win, to show at the end that the pad led to a different chunk.
        var lastChunk = game.Levels.CurrentMap!;
        game.PlayAndWin();
        game.Next();

        var egg = game.Dino;
        var hud = game.Player._hud!;
        var pointer = game.Scene.FindObjectOfType<WayHomePointer>()!;
        Assert.True(egg.isEgg);
        Assert.True(game.Levels.IsWayHome);
        var pad = pointer.Pad;
        Assert.NotNull(pad);
        // The pad must belong to the placed map at index 1, not to just any launch pad in the
        // scene.
        Assert.Same(game.Game.Maps[1], pad!.GetComponentInParent<Map>());
        Assert.Equal(WayHomePointer.Goal, hud.Goal);
        Assert.False(hud._eatablesContainer!.GameObject.ActiveSelf, "the HUD asks for food the island does not have");
        Assert.False(hud._evolveBarContainer!.ActiveSelf);

        game.Play();
        game.Step(2);
        var arrow = pointer.Arrow;
        Assert.NotNull(arrow);
        var toPad = pad.Transform.Position - egg.Transform.Position;
        // Height is dropped before normalising, because the arrow is judged only by its direction
        // over the ground. A dot product above 0.99 allows about 8 degrees of error.
        var flat = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(toPad.X, 0f, toPad.Z));
        Assert.True(System.Numerics.Vector3.Dot(arrow!.Transform.Forward, flat) > 0.99f, "the pointer does not point at the pad");

        // The egg is put on the pad directly; how it would walk there is not part of this test.
        egg.Transform.Position = pad.Transform.Position;
        Assert.True(game.RunUntil(() => pad.HasJump, 2f), "the egg never reached the pad");
        Assert.Null(pointer.Arrow);
        // The pad's trip ends when the player holds a dinosaur other than the old egg. The null
        // check covers frames in which there is none.
        Assert.True(game.RunUntil(() => game.Player.CurrentDino is { } d && d != egg, 6f), "the pad did not take the egg home");
        game.Step();

        Assert.Equal(States.Playing, game.Game.state);
        // The line has started over at its first entry while the play is still running, without a
        // return to Home.
        Assert.Same(game.Levels.CurrentDinoList[0], game.Levels.GetCurrentDino());
        Assert.NotSame(lastChunk, game.Levels.CurrentMap);
        Assert.False(game.Levels.IsWayHome);
        Assert.Null(pointer.Pad);
        Assert.Null(hud.Goal);
        Assert.True(hud._eatablesContainer.GameObject.ActiveInHierarchy);
        Assert.True(hud._evolveBarContainer.ActiveInHierarchy);
    }

    /// <summary>Land to water (Cerato to Finny) and water to land (Mosa to Gorgo): the new dinosaur grows where the old
    /// one stood, then leaps onto its own chunk's ground, so the win screen and the next play show it where it lives.</summary>
    [Theory]
    [InlineData(13)]
    [InlineData(20)]
    public void AtALineChangeTheNewDinosaurLeapsOntoGroundItCanLiveOn(int index)
    {
        using var game = At(index);
        // The entry after the played one is the template the win should evolve into. Its map asset
        // is also a template, so the copy placed in this scene is looked up to get a real spawn
        // point.
        var evolvedTemplate = game.Levels.CurrentDinoList[index + 1];
        var ownChunk = game.Game.PlacedCopyOf(evolvedTemplate.MapAsset!.GetComponent<Map>());
        Assert.NotNull(ownChunk);
        game.PlayAndWin();

        var evolved = game.Player.NextDino!;
        Assert.Equal(evolvedTemplate.DinoName, evolved.DinoName);
        var spawn = ownChunk!.spawnPoint!.Position;
        // Checked on the win screen and again after Next and Play, so the place must survive the
        // way through Home.
        AssertOnItsGround(game, evolved, spawn);

        game.Next();
        game.Play();
        Assert.Equal(evolvedTemplate.DinoName, game.Dino.DinoName);
        AssertOnItsGround(game, game.Dino, spawn);
        // A water dinosaur that opens a new line must also have its agent's base offset at the
        // value held in _anomNavBaseOffset, since an offset left over from the leap would show it
        // at the wrong height.
        if (game.Dino.IsWaterDino && game.Dino.IsNewLine) Assert.Equal(game.Dino._anomNavBaseOffset, game.Dino.Agent!.baseOffset);
    }

    /// <summary>
    /// Checks the place and the kind of ground separately. The distance to the spawn point ignores
    /// height, so 0.05 units apply only over the ground.
    /// </summary>
    private static void AssertOnItsGround(ShippedGame game, Dino dino, System.Numerics.Vector3 spawn)
    {
        var at = dino.Transform.Position;
        Assert.True(System.Numerics.Vector2.Distance(new(at.X, at.Z), new(spawn.X, spawn.Z)) < 0.05f, $"{dino.DinoName} stands at {at}, not on its spawn point {spawn}");
        int water = Sauria.Content.GameBootstrap.LibraryFor(Sauria.Engine.Resources.ResourceCatalog.DefaultContentRoot).Content.World.WaterArea;
        // Areas of every kind are accepted in the search, so a dinosaur on the wrong ground is
        // found and then fails on its area, apart from one that is off the mesh altogether.
        Assert.True(Sauria.Engine.Navigation.NavMeshWorld.Of(game.Scene).SamplePosition(at, 1.5f, Sauria.Engine.Navigation.NavAreas.AllAreas, out var hit), $"{dino.DinoName} is off the mesh at {at}");
        Assert.Equal(dino.IsWaterDino ? water : Sauria.Engine.Navigation.NavAreas.Walkable, hit.Area);
    }
}

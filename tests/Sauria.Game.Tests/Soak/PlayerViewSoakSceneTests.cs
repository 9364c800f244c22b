using System.Numerics;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;
using Sauria.Game.Tests.Content;
using Sauria.Game.Tests.Player;
using Tamblor;
using Tamblor.Vantix;
using Xunit;
using Xunit.Abstractions;

namespace Sauria.Game.Tests.Soak;

/// <summary>
/// The shipped game in the portrait phone window, played by the autopilot with the full advertisement flow, watched
/// the way a new player would judge it: every predator that starts a chase is seen doing it (its body projects into
/// the window, clear of the HUD card), and the dinosaur is never held against an edge, pushed on but moving at less
/// than half its speed for more than a second. Ten minutes of game time with SAURIA_SOAK=1; three always.
/// </summary>
public sealed class PlayerViewSoakSceneTests(ITestOutputHelper output)
{
    private const int Width = 540, Height = 1170;
    private const float StuckSeconds = 1f;
    private const float StuckSpeedShare = 0.5f;

    [Fact]
    public void PlayerViewSoakNoPredatorWakesOutOfSightAndTheDinosaurIsNeverHeldAgainstAnEdge()
    {
        float minutes = Soak.Enabled ? 10f : 3f;
        using var game = ShippedGame.AtHome(ads: AdsMode.Normal);
        PredatorSightSceneTests.Resize(game, Width, Height);
        var camera = TBBehaviour.CAM!.tbCamera!;
        camera.SetPixelSize(Width, Height);
        var pilot = Autopilot.Attach(game.Scene);
        pilot.takeBonusEvery = 2;

        var chasing = new HashSet<Predator>();
        var unseenWakes = new List<string>();
        var stuck = new List<string>();
        int wakes = 0;
        float pushedSlow = 0f;
        Vector3? last = null;
        int frames = (int)(minutes * 60f / game.Host.FrameDuration);
        for (int f = 0; f < frames; f++)
        {
            game.Step();
            float dt = game.Scene.Time.FrameDeltaTime;
            var dino = TBBehaviour.PLAYER?.CurrentDino;
            bool playing = game.Game.state == States.Playing && !game.Ads.IsInterstitialOrRewardedVisible() && dino is not null;
            if (!playing)
            {
                chasing.Clear();
                last = null;
                pushedSlow = 0f;
                continue;
            }

            var cover = CamFraming.HudCover(TBBehaviour.PLAYER!._hud);
            var predators = game.Scene.FindObjectOfType<PredatorManager>()?.Predators ?? [];
            for (int i = 0; i < predators.Count; i++)
            {
                var p = predators[i];
                if (!p.IsChasingPlayer) { chasing.Remove(p); continue; }
                if (!chasing.Add(p)) continue;
                wakes++;
                if (!InView(camera, p, cover, out var where))
                    unseenWakes.Add($"{dino!.DinoName}/{p.GameObject.Name} at {game.Scene.Time.Time:0.0} s: {where}");
            }

            var at = dino!.Transform.Position;
            // A full bar holds the dinosaur still while it evolves: that is a pause of the game, not an edge.
            if (last is { } before && dt > 0f && pilot.Direction != Vector2.Zero && !dino.isEvolve)
            {
                float speed = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(before.X, before.Z)) / dt;
                if (speed < dino.CurrentSpeed * StuckSpeedShare)
                {
                    pushedSlow += dt;
                    if (pushedSlow >= StuckSeconds && pushedSlow - dt < StuckSeconds)
                        stuck.Add($"{dino.DinoName} at ({at.X:0.0}, {at.Z:0.0}), {game.Scene.Time.Time:0.0} s");
                }
                else pushedSlow = 0f;
            }
            else pushedSlow = 0f;
            last = at;
        }

        output.WriteLine($"{minutes} min: {wakes} chases started, {unseenWakes.Count} out of sight, {stuck.Count} moments held against an edge");
        foreach (var line in unseenWakes) output.WriteLine("unseen: " + line);
        foreach (var line in stuck) output.WriteLine("held: " + line);
        Assert.True(wakes > 0, "no predator chased the dinosaur");
        Assert.True(unseenWakes.Count == 0, string.Join("\n", unseenWakes));
        Assert.True(stuck.Count == 0, string.Join("\n", stuck));
    }

    // The predator's body, its feet to its top, projects inside the window and outside the card.
    private static bool InView(Camera camera, Predator predator, UiRect cover, out string where)
    {
        float height = predator.GetComponent<PredatorBody>()?.At(0f).Height ?? 0f;
        var feet = predator.Transform.Position;
        foreach (var point in (ReadOnlySpan<Vector3>)[feet, feet + Vector3.UnitY * height])
        {
            var p = camera.WorldToScreenPoint(point);
            bool onScreen = p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X <= Width && p.Y <= Height;
            bool underCard = p.X >= cover.X && p.X <= cover.Right && p.Y <= cover.Bottom;
            if (onScreen && !underCard) continue;
            where = $"({p.X:0}, {p.Y:0}), card {cover}";
            return false;
        }
        where = "";
        return true;
    }
}

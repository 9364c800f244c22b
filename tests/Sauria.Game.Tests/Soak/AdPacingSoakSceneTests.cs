using System.Text.Json;
using Sauria.Content;
using Sauria.Game.Tests.Frame;
using Tamblor;
using Tamblor.Vantix;
using Xunit;
using Xunit.Abstractions;

namespace Sauria.Game.Tests.Soak;

/// <summary>
/// The shipped game played by the autopilot with the full advertisement flow, as a new player would meet it, then
/// counted from the analytics file the way a run is checked: no interstitial before three levels are finished, never
/// two advertisements without a play between them, and every one recorded with its kind and placement. Ten minutes of
/// real time with SAURIA_SOAK=1; three always.
/// </summary>
public sealed class AdPacingSoakSceneTests
{

    private readonly ITestOutputHelper _output;

    public AdPacingSoakSceneTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void AdPacingSoakANewPlayersRunKeepsThePolicyAndCountsEveryAdvertisement()
    {
        float minutes = Soak.Enabled ? 10f : 3f;
        using var dir = new TempDir();
        var host = GameBootstrap.CreateHeadless(dir.Path, out var game, ads: AdsMode.Normal);
        string file;
        try
        {
            var pilot = Autopilot.Attach(host.Scene);
            pilot.takeBonusEvery = 2;
            host.RunFor(minutes * 60f);
            file = game.Kit.analyticsManager.FilePath!;
        }
        finally
        {
            host.Quit();
            game.Setup.Store.Dispose();
        }

        int wins = 0, playsSinceAd = 1, interstitials = 0, rewarded = 0;
        var faults = new List<string>();
        var placements = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(file))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            switch (e.GetProperty("event").GetString())
            {
                case "game_started":
                    playsSinceAd++;
                    break;
                case "game_finished":
                    if (e.GetProperty("level_complete").GetBoolean()) wins++;
                    break;
                case "ad_shown":
                    string kind = e.GetProperty("kind").GetString()!;
                    string placement = e.GetProperty("placement").GetString()!;
                    placements[kind + " " + placement] = placements.GetValueOrDefault(kind + " " + placement) + 1;
                    if (placement == AdPlacement.Unknown) faults.Add($"a {kind} advertisement without its placement");
                    if (kind == AdsManager.InterstitialKind)
                    {
                        interstitials++;
                        if (wins < AdPolicy.FreeLevels) faults.Add($"an interstitial at {placement} after {wins} finished levels");
                        if (playsSinceAd == 0) faults.Add($"an interstitial at {placement} right after another advertisement");
                    }
                    else rewarded++;
                    playsSinceAd = 0;
                    break;
            }
        }
        _output.WriteLine($"{minutes} min: {wins} levels won, {interstitials} interstitials, {rewarded} rewarded; "
            + string.Join(", ", placements.Select(p => $"{p.Key} {p.Value}")));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(wins >= AdPolicy.FreeLevels, $"only {wins} levels won");
        Assert.True(interstitials > 0, "not one interstitial in the whole run");
    }
}

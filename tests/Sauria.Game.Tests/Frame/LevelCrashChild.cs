using System.Globalization;
using Sauria.Engine.Hosting;
using Sauria.Engine.Persistence;
using Sauria.Engine.Resources;
using Tamblor;
using Tamblor.Vantix;

namespace Sauria.Game.Tests.Frame;

/// <summary>
/// The game process the crash test kills: a headless game that wins level after level as fast as it can. After each
/// win it prints the stored level number, so the killer knows the least the disk must hold once the process is gone.
/// It runs inside a child started on this test assembly (see <see cref="StartupHook"/>).
/// </summary>
internal static class LevelCrashChild
{
    /// <summary>Environment variable naming the child's data folder; set only for the child process.</summary>
    public const string DataDirVariable = "SAURIA_LEVEL_CRASH_CHILD";

    public static void Run(string dataDir)
    {
        var store = new PreferenceStore(dataDir);
        var setup = new GameSetup(store, new ResourceCatalog(), AdsMode.Off);
        var host = new HeadlessHost(seed: 3);
        var game = new GameSceneBuilder(setup).Build(host.Scene);
        var stdout = Console.Out;
        host.Step();
        while (true)
        {
            game.MenuHome.bPlay!.Click();
            host.Step();
            game.Game.Win();
            stdout.WriteLine(game.DataManager.GetLevel().ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
            game.MenuWin.bNext!.Click();
            host.Step();
        }
    }
}

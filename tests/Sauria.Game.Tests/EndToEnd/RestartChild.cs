using System.Globalization;
using System.Runtime.CompilerServices;
using Sauria.Content;
using Tamblor;

namespace Sauria.Game.Tests.EndToEnd;

/// <summary>
/// The second launch of the end-to-end test: a new process that opens the real game headless on the data folder
/// the first launch played in, lets it reach Home, prints where it resumed as one line and exits. The test assembly
/// doubles as this process: started with <c>dotnet exec</c> and <see cref="DataDirVariable"/> set, its module
/// initializer (which the runtime runs before the assembly's empty entry point) takes over. In the test runner the
/// variable is unset and nothing happens.
/// </summary>
internal static class RestartChild
{
    /// <summary>Environment variable naming the data folder to resume from; set only for the child process.</summary>
    public const string DataDirVariable = "SAURIA_END_TO_END_RESTART";

    /// <summary>Start of the line the child prints: "resumed level=4 dinoIndex=3 dino=... chunk=... at=x,y,z".</summary>
    public const string ReportPrefix = "resumed ";

    public const int FailedExitCode = 3;

    [ModuleInitializer]
    internal static void RunIfAsked()
    {
        string? dataDir = Environment.GetEnvironmentVariable(DataDirVariable);
        if (string.IsNullOrEmpty(dataDir)) return;
        int code;
        try
        {
            Console.Out.WriteLine(Resume(dataDir));
            code = 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("restart child failed: " + e);
            code = FailedExitCode;
        }
        Console.Out.Flush();
        Environment.Exit(code);
    }

    private static string Resume(string dataDir)
    {
        var host = GameBootstrap.CreateHeadless(dataDir, out var game);
        try
        {
            if (!host.RunUntil(() => game.Game.state == States.Home && game.Game.Map is not null, 5f))
                return ReportPrefix + "never reached Home";
            var map = game.Game.Map!;
            var levels = LevelManager.Instance!;
            return ReportPrefix + string.Create(CultureInfo.InvariantCulture,
                $"level={game.DataManager.GetLevel()} dinoIndex={levels.CurrentDinoIndex} dino={Escape(levels.GetCurrentDino()?.GameObject.Name)} chunk={Escape(map.GameObject.Name)} at={Format(map.Transform.Position)}");
        }
        finally
        {
            host.Quit();
            game.Setup.Store.Dispose();
        }
    }

    internal static string Format(System.Numerics.Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"{v.X:0.##},{v.Y:0.##},{v.Z:0.##}");

    // Object names have spaces; the report keeps one word per value.
    private static string Escape(string? name) => Uri.EscapeDataString(name ?? "");

    /// <summary>Reads the child's "key=value" words back.</summary>
    public static Dictionary<string, string> Parse(string line)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var word in line[ReportPrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = word.IndexOf('=');
            if (eq > 0) values[word[..eq]] = Uri.UnescapeDataString(word[(eq + 1)..]);
        }
        return values;
    }
}

using Sauria.Content;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Persistence;
using Sauria.Engine.UI;
using Sauria.Tests.Shared;
using Tamblor;

namespace Sauria.Game.Tests.PlayerSteering;

/// <summary>The shipped game at Home in a window of the given size, started at a level of the line when asked
/// (resized live after its first frames, as a player would).</summary>
internal sealed class ShippedGameAtLevel : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly HeadlessHost _host;
    private readonly GameSceneContext _context;

    public ShippedGameAtLevel(int width = UiSystem.DefaultScreenWidth, int height = UiSystem.DefaultScreenHeight, int dinoIndex = 0)
    {
        using (var store = new PreferenceStore(_dir.Path))
        {
            store.SetInt("TB_CONSENT1", 1);
            store.SetInt("DINOINDEX1", dinoIndex);
            store.SetInt("UNLOCKEDLEVELS1", dinoIndex + 1);
        }
        _host = GameBootstrap.CreateHeadless(_dir.Path, out _context);
        _host.Step(3);
        Resize(width, height);
    }

    public Scene Scene => _host.Scene;
    public HeadlessHost Host => _host;
    public GameSceneContext Context => _context;

    public void Resize(int width, int height)
    {
        Scene.System<UiSystem>().SetScreenSize(width, height);
        _host.Step(2);
    }

    /// <summary>Presses Play and waits for the level to start.</summary>
    public void Play()
    {
        _context.MenuHome.bPlay!.Click();
        if (!_host.RunUntil(() => _context.Game.state == States.Playing, 5f)) throw new InvalidOperationException("the level did not start");
        _host.Step(2);
    }

    public void Dispose()
    {
        _host.Quit();
        _dir.Dispose();
    }
}

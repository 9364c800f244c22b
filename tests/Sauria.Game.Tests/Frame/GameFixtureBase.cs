using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Persistence;
using Tamblor;

namespace Sauria.Game.Tests.Frame;

/// <summary>
/// What every scene fixture over a <see cref="GameFixture"/> hands its tests: the host, the scene, the store, the game
/// and its context, stepping and running, and disposal of the whole game.
/// </summary>
internal abstract class GameFixtureBase : IDisposable
{
    private readonly GameFixture _game;

    protected GameFixtureBase(GameFixture game) => _game = game;

    public HeadlessHost Host => _game.Host;
    public Scene Scene => _game.Scene;
    public PreferenceStore Store => _game.Store;
    public Tamblor.Game Game => _game.Game;
    public GameSceneContext Context => _game.Context;

    public void Step(int frames = 1) => _game.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, float seconds = 10f) => Host.RunUntil(condition, seconds);

    public void Dispose() => _game.Dispose();
}

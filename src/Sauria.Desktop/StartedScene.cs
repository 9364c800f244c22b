using Sauria.Desktop.Audio;
using Sauria.Engine.Core;

namespace Sauria.Desktop;

/// <summary>What <see cref="SceneStart"/> made while the window opened: the audio device, and the game's scene with the
/// flow of execution it was built in (null when the host builds the scene itself, see <see cref="SceneStart.Finish"/>).</summary>
internal sealed class StartedScene
{
    private readonly ExecutionContext? _flow;

    public StartedScene(RaylibAudioBackend? audio, Scene? scene, ExecutionContext? flow)
    {
        Audio = audio;
        Scene = scene;
        _flow = flow;
    }

    /// <summary>The audio device; null when the run ends before the window shows.</summary>
    public RaylibAudioBackend? Audio { get; }

    public Scene? Scene { get; }

    /// <summary>Runs <paramref name="run"/> in the flow the scene was built in: the game keeps its services per flow
    /// of execution (so tests can run games side by side), and finds them there.</summary>
    public int RunInFlow(Func<int> run)
    {
        if (_flow is null) return run();
        int result = 0;
        ExecutionContext.Run(_flow, _ => result = run(), null);
        return result;
    }
}

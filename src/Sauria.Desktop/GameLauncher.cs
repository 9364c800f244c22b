using Sauria.Desktop.Demo;
using Sauria.Engine.Core;

namespace Sauria.Desktop;

/// <summary>
/// Where the desktop hands over to the game. The host creates the window, the scene (with its UI, input and
/// picture services in place) and the preference store, then calls <see cref="BuildScene"/> once; from then on it
/// only feeds input, steps the scene and draws it.
/// </summary>
public static class GameLauncher
{
    /// <summary>Adds the game's own command-line options to the table before parsing (values via <see cref="Options.Get"/>).</summary>
    public static void RegisterOptions(List<OptionSpec> options)
    {
    }

    /// <summary>Builds the game into <paramref name="scene"/>. Until the game's bootstrap is wired here, the renderer's
    /// demo scene stands in.</summary>
    public static void BuildScene(Scene scene, Options options)
    {
        DemoScene.Build(scene);
    }
}

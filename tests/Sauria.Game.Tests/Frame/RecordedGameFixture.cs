using Sauria.Engine.Audio;

namespace Sauria.Game.Tests.Frame;

/// <summary>A <see cref="GameFixtureBase"/> whose game plays its sounds into a recording backend, so tests can count them.</summary>
internal abstract class RecordedGameFixture : GameFixtureBase
{
    protected RecordedGameFixture(GameFixture game) : base(game)
    {
        Audio = new RecordingAudioBackend();
        game.Scene.System<AudioSystem>().Backend = Audio;
        // These fixtures count effects: the music loop stays out of the recording.
        game.Kit.settingManager.SetMusic(false);
    }

    public RecordingAudioBackend Audio { get; }

    /// <summary>How many times the sound effect <paramref name="effect"/> was asked for so far.</summary>
    public int Played(string effect) => Audio.Plays.Count(p => p.ClipName == effect);
}

using Sauria.Engine.Core;
using Sauria.Engine.Persistence;

namespace Tamblor;

/// <summary>Keeps the preference store on disk: pending changes are written about once a second of real time at the
/// end of a frame, and whatever is left when the scene closes.</summary>
public sealed class PrefsAutoSave : SceneSystem
{
    private readonly PreferenceStore _store;

    public PrefsAutoSave(PreferenceStore store) => _store = store;

    protected override void OnFrameEnd() => _store.Tick(Scene.Time.UnscaledTime);

    protected override void OnSceneClosing() => _store.Flush();
}

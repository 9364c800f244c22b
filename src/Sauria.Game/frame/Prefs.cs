using Sauria.Engine.Diagnostics;
using Sauria.Engine.Persistence;

namespace Tamblor;

/// <summary>The one preference store of the running game. The boot (or the scene builder) sets it before the first
/// component reads progress; the progress store, the bonus counters and the kit's settings all live in it.</summary>
public static class Prefs
{
    private static readonly ServiceSlot<PreferenceStore> s_store = new();

    /// <summary>The store in use. Without a configured store a throw-away one in a temporary folder is opened, so a
    /// forgotten set-up loses progress instead of writing into the player's real data.</summary>
    public static PreferenceStore Store
    {
        get
        {
            var store = s_store.Value;
            if (store is not null) return store;
            string folder = Path.Combine(Path.GetTempPath(), "sauria-unconfigured-" + Guid.NewGuid().ToString("N"));
            Log.Warning("No preference store configured; progress is kept in " + folder + " for this run only.");
            store = new PreferenceStore(folder);
            s_store.Value = store;
            return store;
        }
        set => s_store.Value = value;
    }

    /// <summary>True once a store was set (or opened) in this run.</summary>
    public static bool IsConfigured => s_store.Value is not null;
}

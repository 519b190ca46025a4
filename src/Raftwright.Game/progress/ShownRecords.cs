using Raftwright.Host.Scene;
using Raftwright.Host.Storage;

namespace Raftwright.Game.Progress;

/// <summary>
/// Which objects of a save list were shown at the last save, one key per list position, plus a marker
/// key that says a save has happened. Shared by the level's and the drop list's savers.
/// </summary>
internal static class ShownRecords
{
    /// <summary>
    /// Puts the objects back as last saved. A test restore only shows objects recorded as shown. A
    /// list never saved is left as the editor placed it.
    /// </summary>
    public static void Restore(SettingsStore store, IReadOnlyList<SceneObject?> list, string marker, Func<int, string> recordKey, bool test)
    {
        if (!test && store.GetInt(marker) != 1) return;
        for (var n = 0; n < list.Count; n++)
        {
            if (list[n] is not { } obj) continue;
            var shown = store.GetInt(recordKey(n)) == 1;
            if (shown) obj.Show();
            else if (!test) obj.Hide();
        }
    }

    /// <summary>Records each object by its own shown flag, saving after every key, then sets the marker.</summary>
    public static void Save(SettingsStore store, IReadOnlyList<SceneObject?> list, string marker, Func<int, string> recordKey)
    {
        for (var n = 0; n < list.Count; n++)
        {
            // An empty entry counts as hidden: there is nothing to show when the list is restored.
            store.SetInt(recordKey(n), list[n] is { IsShownSelf: true } ? 1 : 0);
            store.Save();
        }
        if (store.GetInt(marker) == 0)
        {
            store.SetInt(marker, 1);
            store.Save();
        }
    }
}

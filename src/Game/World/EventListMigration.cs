using System.Globalization;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Newtonsoft.Json;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.World;

/// <summary>
/// Brings an area's saved event list up to the build's own. The list is written once per player and every done and
/// active bit is numbered by it, so a save of an earlier build knows nothing of an event added later, and an event
/// added in the middle would read its neighbours' bits. The bits are carried over by event name into the build's
/// order; a new event starts neither done nor active, so the scene gives it the state its prerequisites give; an
/// event the build no longer has keeps its done bit after the others, for conditions elsewhere that still ask.
/// </summary>
public static class EventListMigration
{
    /// <summary>
    /// Rewrites the saved list of <paramref name="area"/> (key area + "_events") and its bits in every level mode
    /// when they differ from <paramref name="names"/>, the build's events in index order. True when it rewrote them;
    /// the caller saves.
    /// </summary>
    public static bool Migrate(string area, IReadOnlyList<string> names)
    {
        var file = SaverAdapter.Instance.CurrentPlayerFile;
        if (file is null) return false;
        var key = area + "_events";
        var saved = SaverAdapter.ReadNameList(file, key);
        if (saved.SequenceEqual(names, StringComparer.Ordinal)) return false;

        var kept = new HashSet<string>(names, StringComparer.Ordinal);
        var list = new List<string>(names);
        foreach (var name in saved)
        {
            if (!kept.Contains(name) && !list.Contains(name)) list.Add(name);
        }

        var player = PlayerInfo.Instance;
        var prefix = (player ? player.PlayerName : "") + "_" + area;
        foreach (var mode in Enum.GetValues<LevelMode>())
        {
            Carry(prefix, saved, list, mode);
            Carry(prefix + "_active_", saved, list, mode);
        }

        SaverAdapter.CommonPlayerSetString(key, JsonConvert.SerializeObject(list));
        var added = names.Count(n => !saved.Contains(n));
        Log.Info(Log.LogType.Developer, "The saved events of " + area + " come from an earlier build: brought up to date by name (" +
            added.ToString(CultureInfo.InvariantCulture) + " new, " + (list.Count - names.Count).ToString(CultureInfo.InvariantCulture) + " no longer in the scene)", null);
        return true;
    }

    // One set of words (prefix + n) of one mode: each set bit moves to its event's place in the new list.
    private static void Carry(string wordPrefix, List<string> saved, List<string> list, LevelMode mode)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        var any = false;
        for (var w = 0; 32 * w < saved.Count; w++)
        {
            var word = wordPrefix + w.ToString(CultureInfo.InvariantCulture);
            if (!SaverAdapter.HasKey(word, mode)) continue;
            any = true;
            var bits = SaverAdapter.GetInt(word, 0, mode);
            for (var b = 0; b < 32 && 32 * w + b < saved.Count; b++)
            {
                if ((bits & (1 << b)) != 0) set.Add(saved[32 * w + b]);
            }

            SaverAdapter.DeleteKey(word, mode);
        }

        if (!any) return;
        var words = new int[(list.Count + 31) / 32];
        for (var i = 0; i < list.Count; i++)
        {
            if (set.Contains(list[i])) words[i / 32] |= 1 << (i % 32);
        }

        for (var w = 0; w < words.Length; w++) SaverAdapter.SetInt(wordPrefix + w.ToString(CultureInfo.InvariantCulture), words[w], mode);
    }
}

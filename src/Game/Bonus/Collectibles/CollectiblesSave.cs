using Engine;
using Game.Core.SaveSystem;
using Newtonsoft.Json;

namespace Game.Bonus.Collectibles;

/// <summary>
/// The profile's lists "Collectibles" and "SecretRoom": one number per item in item order, 0 not found, 1 found,
/// 2 seen (or placed). A list that cannot be read, or holds more or fewer entries than the set, is read as the set's
/// length (cut, or padded with zeros) with a warning, so a bad save never throws and never grows the set.
/// </summary>
public static class CollectiblesSave
{
    public const string COLLECTIBLES_KEY = "Collectibles";
    public const string SECRET_ROOM_KEY = "SecretRoom";

    public static bool Exists(string key) => SaverAdapter.IsPlayerFileLoaded() && SaverAdapter.CommonPlayerHasKey(key);

    /// <summary>The list under <paramref name="key"/>, <paramref name="count"/> long; null when the key is absent.</summary>
    public static List<int>? Read(string key, int count, object? context = null)
    {
        if (!Exists(key)) return null;
        var text = SaverAdapter.CommonPlayerGetString(key, "");
        List<int>? list = null;
        try
        {
            list = JsonConvert.DeserializeObject<List<int>>(text);
        }
        catch (JsonException)
        {
        }

        if (list is null)
        {
            GameEngine.Current.Log.Warning("The save key \"" + key + "\" is not a list of numbers (" + Shorten(text) + "); read as " + count + " items not found", context);
            return Enumerable.Repeat(0, count).ToList();
        }

        if (list.Count == count) return list;
        GameEngine.Current.Log.Warning("The save key \"" + key + "\" holds " + list.Count + " entries for a set of " + count + "; " + (list.Count < count ? "padded with zeros" : "cut to the set"), context);
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        while (list.Count < count) list.Add(0);
        return list;
    }

    /// <summary>Stores the list as JSON under <paramref name="key"/> and writes the file.</summary>
    public static void Write(string key, IReadOnlyList<int> list)
    {
        if (!SaverAdapter.IsPlayerFileLoaded()) return;
        SaverAdapter.CommonPlayerSetString(key, JsonConvert.SerializeObject(list));
        SaverAdapter.Save();
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}

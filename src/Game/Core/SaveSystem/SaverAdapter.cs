using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Platform;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.SaveSystem.Migration;
using Newtonsoft.Json;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Core.SaveSystem;

/// <summary>
/// The game's one key-value store. Three key spaces: the common file ("common.json", shared by all profiles), the
/// current profile's file with keys as given ("common player"), and the same file with keys prefixed by a level
/// mode's name and "_". Setters change memory only; callers write at once with <see cref="Save"/> or
/// <see cref="CommonSave"/>, and every write rewrites the whole file.
/// </summary>
public sealed class SaverAdapter
{
    public const string COMMON_FILE_NAME = "common.json";
    public const string PLAYER_FILE_NAME = "save{0}.json";

    /// <summary>How many profiles the common file lists at most, so how many player files there may be.</summary>
    public const int PROFILES_COUNT = 7;

    // The profile keys of the common file (the main menu's profiles).
    private const string SAVE_SLOT_KEY = "saveSlot";
    private const string CURRENT_PLAYER_KEY = "currentPlayer";
    private const string DEFAULT_PROFILE_NAME = "Player";

    private static readonly EngineScoped<SaverAdapter?> _instance = new();
    private static readonly EngineScoped<Action?> _onPlayerSet = new();
    private static readonly string[] LevelPrefixes = MakeLevelPrefixes();

    private readonly SaveFileController _commonFileManager;
    private SaveFileController? _currentPlayerFileManager;

    private SaverAdapter()
    {
        _commonFileManager = new SaveFileController(COMMON_FILE_NAME);
    }

    /// <summary>Raised after a player file has been loaded (and migrated).</summary>
    public static event Action? OnPlayerSet
    {
        add => _onPlayerSet.Value += value;
        remove => _onPlayerSet.Value -= value;
    }

    /// <summary>The store of the running engine; made, with the common file opened, on first use.</summary>
    public static SaverAdapter Instance
    {
        get
        {
            var existing = _instance.Value;
            if (existing is not null) return existing;
            var made = new SaverAdapter();
            _instance.Value = made;
            RemoveLeftoverTempFiles();
            made.OpenCommonFile();
            return made;
        }
    }

    /// <summary>The file of the current profile, or null before the first load and after a delete.</summary>
    public SaveFileController? CurrentPlayerFile => _currentPlayerFileManager;

    public SaveFileController CommonFile => _commonFileManager;

    /// <summary>
    /// Opens "save{N}.json" as the current player file, creating it when absent, and migrates it. A damaged file
    /// throws <see cref="CorruptedSaveException"/> (a copy is kept aside) and leaves an empty current file.
    /// </summary>
    public static void LoadPlayerFile(int playerNumber)
    {
        var store = Instance;
        var file = new SaveFileController(string.Format(CultureInfo.InvariantCulture, PLAYER_FILE_NAME, playerNumber));
        store._currentPlayerFileManager = file;
        if (!file.TryLoad()) file.CreateNew();
        MigrationController.Migrate(file);
        Log.Info(Log.LogType.Developer, "Player file loaded " + file.FileName, null);
        RaisePlayerSet();
    }

    public static bool IsPlayerFileLoaded() => Instance._currentPlayerFileManager is not null;

    /// <summary>Writes the current player file; false when there is none or the write failed (logged once).</summary>
    public static bool Save() => PlayerFile("Save")?.Save() ?? false;

    /// <summary>Writes the common file; false when the write failed (logged once).</summary>
    public static bool CommonSave() => Instance._commonFileManager.Save();

    /// <summary>Empties the current player file and writes it.</summary>
    public static void DeleteAll()
    {
        var file = PlayerFile("DeleteAll");
        if (file is null) return;
        file.DeleteAll();
        Log.Info(Log.LogType.Developer, "Deleted all keys from " + file.FileName, null);
    }

    public static void CommonDeleteAll() => Instance._commonFileManager.DeleteAll();

    /// <summary>
    /// Deletes the current player file from disk; no player file is loaded afterwards. A damaged file is kept aside
    /// first, and stays where it is when no copy of it can be kept (the next load of its slot then starts afresh).
    /// </summary>
    public static void DeletePlayerFile()
    {
        var store = Instance;
        var file = PlayerFile("DeletePlayerFile");
        if (file is null) return;
        file.DeleteFile();
        Log.Info(Log.LogType.Developer, "Player file deleted " + file.FileName, null);
        store._currentPlayerFileManager = null;
    }

    /// <summary>
    /// Deletes the files this store writes in the data folder (profiles, the common file, their kept copies, temporary
    /// files) and the folder's lock; whatever else lies there stays, links included. Only the restart service calls
    /// it, right before the application ends.
    /// </summary>
    public static void DeleteAllData()
    {
        if (GameEngine.Current.Platform.DeleteAllData(IsStoreFileName)) Log.Info(Log.LogType.Developer, "Deleted all data", null);
    }

    /// <summary>Removes every key of one level mode from the player file and writes it.</summary>
    public static void ClearLevelProgress(LevelMode level)
    {
        var file = PlayerFile("ClearLevelProgress");
        if (file is null) return;
        var prefix = PrefixOf(level);
        foreach (var key in file.GetAllKeys())
        {
            if (IsCorrectPrefixOfKey(prefix, key)) file.DeleteKey(key);
        }

        file.Save();
        Log.Info(Log.LogType.Developer, "Level progress cleared " + file.FileName, null);
    }

    /// <summary>
    /// Removes a location's done-event bits and active-object bits in memory (for the level mode given, else the
    /// current one). The caller saves.
    /// </summary>
    public static void ClearLocationSaves(string locationName, LevelMode? levelMode = null)
    {
        var file = PlayerFile("ClearLocationSaves");
        if (file is null) return;
        var profile = CommonGetString("saveSlot" + CommonGetInt("currentPlayer", 0).ToString(CultureInfo.InvariantCulture), "");
        var eventsKey = locationName + "_events";
        if (file.HasKey(eventsKey))
        {
            var count = ReadNameList(file, eventsKey).Count;
            for (var n = 0; 32 * n < count; n++)
            {
                var number = n.ToString(CultureInfo.InvariantCulture);
                var bitsKey = profile + "_" + locationName + number;
                if (HasKey(bitsKey, levelMode)) DeleteKey(bitsKey, levelMode);
                var activeKey = profile + "_" + locationName + "_active_" + number;
                if (HasKey(activeKey, levelMode)) DeleteKey(activeKey, levelMode);
            }
        }

        Log.Info(Log.LogType.Developer, "Location saves cleared " + file.FileName, null);
    }

    /// <summary>True when <paramref name="key"/> begins with <paramref name="prefix"/> (ordinal).</summary>
    public static bool IsCorrectPrefixOfKey(string prefix, string key) =>
        key.Length >= prefix.Length && key.StartsWith(prefix, StringComparison.Ordinal);

    // Common space.
    public static bool CommonHasKey(string? key) => Instance._commonFileManager.HasKey(key);
    public static void CommonDeleteKey(string? key) => Instance._commonFileManager.DeleteKey(key);
    public static void CommonSetString(string? key, string? value) => Instance._commonFileManager.SetString(key, value);
    public static string CommonGetString(string? key, string? defaultValue = null) => Instance._commonFileManager.GetString(key, defaultValue);
    public static void CommonSetInt(string? key, int value) => Instance._commonFileManager.SetInt(key, value);
    public static int CommonGetInt(string? key, int defaultValue = 0) => Instance._commonFileManager.GetInt(key, defaultValue);
    public static void CommonSetFloat(string? key, float value) => Instance._commonFileManager.SetFloat(key, value);
    public static float CommonGetFloat(string? key, float defaultValue = 0f) => Instance._commonFileManager.GetFloat(key, defaultValue);
    public static void CommonSetBool(string? key, bool value) => Instance._commonFileManager.SetBool(key, value);
    public static bool CommonGetBool(string? key, bool defaultValue = false) => Instance._commonFileManager.GetBool(key, defaultValue);

    // Common-player space: the player file, keys as given.
    public static bool CommonPlayerHasKey(string? key) => PlayerFile("CommonPlayerHasKey", key)?.HasKey(key) ?? false;
    public static void CommonPlayerDeleteKey(string? key) => PlayerFile("CommonPlayerDeleteKey", key)?.DeleteKey(key);
    public static void CommonPlayerSetString(string? key, string? value) => PlayerFile("CommonPlayerSetString", key)?.SetString(key, value);
    public static string CommonPlayerGetString(string? key, string? defaultValue = null) => PlayerFile("CommonPlayerGetString", key)?.GetString(key, defaultValue) ?? defaultValue ?? "";
    public static void CommonPlayerSetInt(string? key, int value) => PlayerFile("CommonPlayerSetInt", key)?.SetInt(key, value);
    public static int CommonPlayerGetInt(string? key, int defaultValue = 0) => PlayerFile("CommonPlayerGetInt", key)?.GetInt(key, defaultValue) ?? defaultValue;
    public static void CommonPlayerSetFloat(string? key, float value) => PlayerFile("CommonPlayerSetFloat", key)?.SetFloat(key, value);
    public static float CommonPlayerGetFloat(string? key, float defaultValue = 0f) => PlayerFile("CommonPlayerGetFloat", key)?.GetFloat(key, defaultValue) ?? defaultValue;
    public static void CommonPlayerSetBool(string? key, bool value) => PlayerFile("CommonPlayerSetBool", key)?.SetBool(key, value);
    public static bool CommonPlayerGetBool(string? key, bool defaultValue = false) => PlayerFile("CommonPlayerGetBool", key)?.GetBool(key, defaultValue) ?? defaultValue;

    // Level-mode space: the player file, keys prefixed by the level mode given or the current one.
    public static bool HasKey(string? key, LevelMode? levelMode = null) => PlayerFile("HasKey", key)?.HasKey(LevelKey(key, levelMode)) ?? false;
    public static void DeleteKey(string? key, LevelMode? levelMode = null) => PlayerFile("DeleteKey", key)?.DeleteKey(LevelKey(key, levelMode));
    public static void SetString(string? key, string? value, LevelMode? levelMode = null) => PlayerFile("SetString", key)?.SetString(LevelKey(key, levelMode), value);
    public static string GetString(string? key, string? defaultValue = null, LevelMode? levelMode = null) => PlayerFile("GetString", key)?.GetString(LevelKey(key, levelMode), defaultValue) ?? defaultValue ?? "";
    public static void SetInt(string? key, int value, LevelMode? levelMode = null) => PlayerFile("SetInt", key)?.SetInt(LevelKey(key, levelMode), value);
    public static int GetInt(string? key, int defaultValue = 0, LevelMode? levelMode = null) => PlayerFile("GetInt", key)?.GetInt(LevelKey(key, levelMode), defaultValue) ?? defaultValue;
    public static void SetFloat(string? key, float value, LevelMode? levelMode = null) => PlayerFile("SetFloat", key)?.SetFloat(LevelKey(key, levelMode), value);
    public static float GetFloat(string? key, float defaultValue = 0f, LevelMode? levelMode = null) => PlayerFile("GetFloat", key)?.GetFloat(LevelKey(key, levelMode), defaultValue) ?? defaultValue;
    public static void SetBool(string? key, bool value, LevelMode? levelMode = null) => PlayerFile("SetBool", key)?.SetBool(LevelKey(key, levelMode), value);
    public static bool GetBool(string? key, bool defaultValue = false, LevelMode? levelMode = null) => PlayerFile("GetBool", key)?.GetBool(LevelKey(key, levelMode), defaultValue) ?? defaultValue;

    /// <summary>The level mode a level-mode key is stored under: the one given, else the current one.</summary>
    public static LevelMode GetLevelMode(LevelMode? levelMode) => levelMode ?? PlayerInfo.CurrentLevelMode;

    /// <summary>The level-mode name and "_" ("standart_").</summary>
    public static string PrefixOf(LevelMode levelMode)
    {
        var i = (int)levelMode;
        return i >= 0 && i < LevelPrefixes.Length ? LevelPrefixes[i] : levelMode + "_";
    }

    /// <summary>A JSON list of names stored under a plain key of a file; empty (with a warning) when it is not one.</summary>
    internal static List<string> ReadNameList(SaveFileController file, string key)
    {
        var text = file.GetString(key);
        if (text.Length == 0) return new List<string>();
        try
        {
            return JsonConvert.DeserializeObject<List<string>>(text) ?? new List<string>();
        }
        catch (JsonException)
        {
            GameEngine.CurrentOrNull?.Log.Warning($"Save key \"{LogText.Cut(key)}\" in \"{file.FileName}\" is not a list of names.");
            return new List<string>();
        }
    }

    /// <summary>
    /// True for exactly the names this store writes in the data folder: "common.json" and "save{N}.json" for each
    /// profile slot N, their kept copies (+ ".corrupted", then ".corrupted2" and on) and the temporary files of all of
    /// them (+ ".tmp"). Numbers are written as the game writes them: "save01.json" or ".corrupted1" are someone else's.
    /// </summary>
    public static bool IsStoreFileName(string name)
    {
        var rest = name.AsSpan();
        if (rest.EndsWith(SaveFileController.TEMP_SUFFIX, StringComparison.Ordinal)) rest = rest[..^SaveFileController.TEMP_SUFFIX.Length];
        var kept = rest.LastIndexOf(SaveFileController.KEPT_SUFFIX, StringComparison.Ordinal);
        if (kept > 0)
        {
            var copy = rest[(kept + SaveFileController.KEPT_SUFFIX.Length)..];
            if (copy.Length == 0 || (IsWrittenNumber(copy, out var n) && n >= 2)) rest = rest[..kept];
        }

        if (rest.SequenceEqual(COMMON_FILE_NAME)) return true;
        return rest.StartsWith("save", StringComparison.Ordinal) && rest.EndsWith(".json", StringComparison.Ordinal) && rest.Length > "save.json".Length
            && IsWrittenNumber(rest[4..^5], out var slot) && slot < PROFILES_COUNT;
    }

    /// <summary>
    /// Before a new profile takes an empty slot: a file already in that slot belongs to no listed profile, so it is
    /// kept aside and the new profile never inherits progress it did not make.
    /// </summary>
    public static void SetAsideUnlistedPlayerFile(int slot)
    {
        var number = slot.ToString(CultureInfo.InvariantCulture);
        if (CommonHasKey(SAVE_SLOT_KEY + number)) return;
        var name = string.Format(CultureInfo.InvariantCulture, PLAYER_FILE_NAME, slot);

        // The menu may have loaded that very file already (a "currentPlayer" naming the empty slot): it still belongs
        // to nobody, and what was read of it must not be written back over the new profile's start.
        var store = Instance;
        if (store._currentPlayerFileManager?.FileName == name) store._currentPlayerFileManager = null;
        new SaveFileController(name).SetAside("belongs to no profile and a new profile takes its slot");
    }

    /// <summary>
    /// The profile whose progress a player file holds, read from its keys: the level-mode key of its current scene
    /// (mode + "_" + profile + "_currentScene"), else the done bits of a location it has an event list for
    /// (mode + "_" + profile + "_" + location + n). Null when the file names no profile.
    /// </summary>
    public static string? ProfileNameIn(SaveFileController file)
    {
        const string sceneSuffix = "_currentScene";
        const string eventsSuffix = "_events";
        var keys = file.GetAllKeys();
        foreach (var prefix in LevelPrefixes)
        {
            foreach (var key in keys)
            {
                if (key.Length > prefix.Length + sceneSuffix.Length && key.StartsWith(prefix, StringComparison.Ordinal) && key.EndsWith(sceneSuffix, StringComparison.Ordinal))
                    return key[prefix.Length..^sceneSuffix.Length];
            }
        }

        foreach (var eventsKey in keys)
        {
            if (eventsKey.Length <= eventsSuffix.Length || !eventsKey.EndsWith(eventsSuffix, StringComparison.Ordinal)) continue;
            var location = "_" + eventsKey[..^eventsSuffix.Length];
            foreach (var prefix in LevelPrefixes)
            {
                foreach (var key in keys)
                {
                    if (!key.StartsWith(prefix, StringComparison.Ordinal)) continue;
                    var at = key.LastIndexOf(location, StringComparison.Ordinal);
                    if (at <= prefix.Length || at + location.Length >= key.Length) continue;
                    if (key.AsSpan(at + location.Length).ContainsAnyExceptInRange('0', '9')) continue;
                    return key[prefix.Length..at];
                }
            }
        }

        return null;
    }

    // A run killed while writing leaves its temporary file behind; the file it was to replace is still whole. A link
    // under a temporary name is no one's work either.
    private static void RemoveLeftoverTempFiles()
    {
        var folder = SaveFileController.GetSaveFolder();
        var files = GameEngine.Current.Platform.DataFiles;
        try
        {
            if (files.GetKind(folder) != DataFileKind.Folder) return;
            foreach (var name in files.List(folder))
            {
                if (!name.EndsWith(SaveFileController.TEMP_SUFFIX, StringComparison.Ordinal) || !IsStoreFileName(name)) continue;
                var path = Path.Combine(folder, name);

                // A link goes too (the link itself; what it points to is never touched): a write never follows one.
                var link = files.IsLink(path);
                if (!link && files.GetKind(path) != DataFileKind.File) continue;
                files.Delete(path);
                GameEngine.Current.Log.Info(link
                    ? $"Removed the link \"{name}\" under a save file's temporary name; what it points to is left as it is."
                    : $"Removed \"{name}\", a save file's temporary copy left by an earlier run.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameEngine.Current.Log.Warning($"Could not remove temporary save files left in '{folder}': {e.Message}");
        }
    }

    // A number as the game formats one: digits, no sign, no leading zero, within an int.
    private static bool IsWrittenNumber(ReadOnlySpan<char> text, out int number)
    {
        number = 0;
        if (text.Length == 0 || text.ContainsAnyExceptInRange('0', '9') || (text.Length > 1 && text[0] == '0')) return false;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private void OpenCommonFile()
    {
        try
        {
            if (_commonFileManager.TryLoad()) return;
            _commonFileManager.CreateNew();
        }
        catch (CorruptedSaveException)
        {
            Log.Warning(Log.LogType.All, "Common save file was corrupted!", null);

            // Out of the way before the new file takes its place: kept aside, or left alone while no copy can be made.
            _commonFileManager.DeleteFile();
            _commonFileManager.CreateNew();
        }

        RelistProfiles();
    }

    // A new common file lists no profile, yet the profiles' own files may all be there: each is listed again under
    // the name its keys carry (or a stand-in name when they carry none), so no progress is orphaned and no new profile
    // takes an old one's file over.
    private void RelistProfiles()
    {
        var names = new List<(int Slot, string? Name)>();
        for (var slot = 0; slot < PROFILES_COUNT; slot++)
        {
            var file = new SaveFileController(string.Format(CultureInfo.InvariantCulture, PLAYER_FILE_NAME, slot));
            if (GameEngine.Current.Platform.DataFiles.GetKind(file.FilePath) is DataFileKind.Missing or DataFileKind.Folder) continue;
            string? name = null;
            try
            {
                if (file.TryLoad()) name = ProfileNameIn(file);
            }
            catch (CorruptedSaveException)
            {
                // Listed all the same: choosing it reports the damage as any damaged profile does.
            }

            names.Add((slot, string.IsNullOrEmpty(name) ? null : name));
        }

        if (names.Count == 0) return;
        var taken = new HashSet<string>(names.Where(n => n.Name is not null).Select(n => n.Name!), StringComparer.InvariantCultureIgnoreCase);
        foreach (var (slot, found) in names)
        {
            var name = found;
            for (var n = 1; name is null; n++)
            {
                var candidate = n == 1 ? DEFAULT_PROFILE_NAME : DEFAULT_PROFILE_NAME + n.ToString(CultureInfo.InvariantCulture);
                if (taken.Add(candidate)) name = candidate;
            }

            _commonFileManager.SetString(SAVE_SLOT_KEY + slot.ToString(CultureInfo.InvariantCulture), name);
            Log.Info(Log.LogType.All, $"Profile \"{name}\" listed again in slot {slot} from its save file.", null);
        }

        _commonFileManager.SetInt(CURRENT_PLAYER_KEY, names[0].Slot);
        _commonFileManager.Save();
    }

    private static void RaisePlayerSet() => Handlers.InvokeEach(_onPlayerSet.Value);

    private static string? LevelKey(string? key, LevelMode? levelMode) => key is null ? null : PrefixOf(GetLevelMode(levelMode)) + key;

    private static SaveFileController? PlayerFile(string operation, string? key = null)
    {
        var file = Instance._currentPlayerFileManager;
        if (file is not null) return file;
        var about = key is null ? "" : $" (key \"{key}\")";
        GameEngine.CurrentOrNull?.Log.Warning($"No player file is loaded: {operation}{about} ignored.");
        return null;
    }

    private static string[] MakeLevelPrefixes()
    {
        var values = Enum.GetValues<LevelMode>();
        var result = new string[values.Max(v => (int)v) + 1];
        foreach (var v in values) result[(int)v] = v + "_";
        return result;
    }
}

using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Game.Core.Editions;
using Game.Core.SaveSystem.Migration;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Version = Game.Core.SaveSystem.Migration.Version;

namespace Game.Core.SaveSystem;

/// <summary>
/// One save file: a dictionary in memory, stored as one line of JSON in the data folder. Setters change memory only;
/// <see cref="Save"/> writes the whole file. A write goes to a temporary file beside it, created new (never through a
/// link), flushed to disk, renamed over the old one, and the folder synced, so a crash, a power cut or a full disk
/// leaves the previous file whole. A damaged file is never lost: it is copied aside (name + ".corrupted", then
/// ".corrupted2" and on; a copy counts only when its bytes match), and while no such copy exists it is neither deleted
/// nor overwritten.
/// </summary>
public sealed class SaveFileController
{
    public const string VERSION_KEY = "save_version";
    public const string EDITION_KEY = "save_edition";

    /// <summary>The end of a temporary file's name: the file it will replace + ".tmp".</summary>
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>The end of a kept copy's name: the file's name + ".corrupted", or ".corrupted2" and on.</summary>
    public const string KEPT_SUFFIX = ".corrupted";

    /// <summary>
    /// The largest save file read (16 MB): many times what a finished profile holds, so a larger file is damage. It is
    /// never read into memory; it is kept aside whole, by a rename.
    /// </summary>
    public const long MAX_FILE_BYTES = 16L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    // Damaged files of this run of which no good copy exists yet, by path: false while the damage is only known,
    // true once the player started the file afresh (it then reads as absent). Neither kind is deleted or overwritten
    // before a copy is kept.
    private static readonly EngineScoped<Dictionary<string, bool>> _unkept = new(() => new Dictionary<string, bool>(StringComparer.Ordinal));

    private readonly string _projectFolder;
    private readonly string _fileName;
    private Dictionary<string, object?> _saveDictionary = new(StringComparer.Ordinal);
    private StringBuilder? _text;
    private byte[]? _bytes;
    private Encoder? _encoder;

    /// <summary>Remembers the data folder and the name; touches no file.</summary>
    public SaveFileController(string fileName)
    {
        _projectFolder = GetSaveFolder();
        _fileName = fileName;
    }

    public string FileName => _fileName;

    /// <summary>Full path of the file.</summary>
    public string FilePath => Path.Combine(_projectFolder, _fileName);

    /// <summary>The version that last created or migrated the file; "0.0.0.0" when it has none.</summary>
    public Version Version => new(GetString(VERSION_KEY, "0.0.0.0"));

    /// <summary>The edition that last created or migrated the file; the running edition when it has none.</summary>
    public EditionType Edition => (EditionType)GetInt(EDITION_KEY, (int)EditionManager.Instance.CurrentEdition);

    /// <summary>The application's data folder.</summary>
    public static string GetSaveFolder() => GameEngine.Current.Platform.DataPath;

    /// <summary>True while the file on disk is a damaged one of which no copy could be kept: it is left as it is.</summary>
    public bool IsDamagedFileLeftInPlace => _unkept.Value.ContainsKey(FilePath);

    private static IDataFiles Files => GameEngine.Current.Platform.DataFiles;

    /// <summary>
    /// False when the file does not exist (or is a damaged one the player started afresh). Reads the first line and
    /// replaces memory with it; throws <see cref="CorruptedSaveException"/> (after copying the file aside) when it is
    /// not a JSON object. Only a regular file is opened: anything else at the path counts as damaged.
    /// </summary>
    public bool TryLoad()
    {
        var path = FilePath;
        if (_unkept.Value.TryGetValue(path, out var startedAfresh) && startedAfresh) return false;
        var kind = Files.GetKind(path);
        if (kind is DataFileKind.Missing or DataFileKind.Folder) return false;
        if (kind == DataFileKind.Other) throw Corrupted("is not a regular file", null);

        string? line;
        string rest;
        long length = 0;
        try
        {
            using var stream = Files.OpenRead(path);
            if (stream.CanSeek) length = stream.Length;
            if (length > MAX_FILE_BYTES)
            {
                line = null;
                rest = "";
            }
            else
            {
                using var reader = new StreamReader(stream, Utf8NoBom, detectEncodingFromByteOrderMarks: true);
                line = reader.ReadLine();
                rest = reader.ReadToEnd();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Corrupted("cannot be read: " + e.Message, e);
        }

        if (length > MAX_FILE_BYTES) throw TooLarge(length);
        if (string.IsNullOrWhiteSpace(line)) throw Corrupted("is empty", null);
        try
        {
            _saveDictionary = Parse(line);
        }
        catch (JsonException e)
        {
            // The game writes one line; a file pretty-printed by hand (or a tool) holds the same object over several.
            _saveDictionary = rest.Length > 0 && TryParse(line + "\n" + rest) is { } spread
                ? spread
                : throw Corrupted("is not a JSON object: " + LogText.Shorten(e.Message), e);
        }

        return true;
    }

    /// <summary>Reads the file, or writes a new one when there is none.</summary>
    public void Load()
    {
        if (!TryLoad()) CreateNew();
    }

    /// <summary>Stamps the running version and edition and writes the file. Memory is kept as it is.</summary>
    public void CreateNew()
    {
        UpdateVersion();
        UpdateEdition();
        Save();
    }

    public void UpdateVersion() => SetString(VERSION_KEY, ApplicationVersion.Current.ToString());

    public void UpdateEdition() => SetInt(EDITION_KEY, (int)EditionManager.Instance.CurrentEdition);

    /// <summary>
    /// Writes the whole dictionary, replacing the old file atomically. False when the file system refused (the
    /// failure is logged once and kept for the player to be told); memory and the old file are then unchanged. A
    /// damaged file is copied aside first, and while no copy of it can be kept it is not overwritten.
    /// </summary>
    public bool Save()
    {
        var path = FilePath;
        var temp = path + TEMP_SUFFIX;
        try
        {
            var length = Encode();
            if (IsDamagedFileLeftInPlace)
            {
                if (!SetAsideDamaged(out var whyNot)) throw new IOException("the damaged file in its place could not be kept aside first: " + whyNot!.Message, whyNot.HResult);
            }

            Files.CreateFolder(_projectFolder);
            Files.Write(temp, _bytes!.AsSpan(0, length));

            // NOTE: the rename replaces a link in the file's place by the file itself; what the link points to is
            // never written.
            var wasLink = Files.IsLink(path);
            Files.Move(temp, path, overwrite: true);
            if (wasLink) GameEngine.CurrentOrNull?.Log.Warning($"Save file \"{_fileName}\" was a link; it is replaced by a file of its own, and what the link pointed to is left as it is.");
            Files.SyncFolder(_projectFolder);
            SaveWriteFailures.Succeeded(_fileName);
            return true;
        }
        catch (Exception e)
        {
            SaveWriteFailures.Failed(_fileName, e);
            TryDelete(temp);
            return false;
        }
    }

    public bool HasKey(string? key)
    {
        if (key is null) return KeyIsNull(false);
        return _saveDictionary.ContainsKey(key);
    }

    /// <summary>A new list of the keys, safe to iterate while deleting.</summary>
    public List<string> GetAllKeys() => new(_saveDictionary.Keys);

    public void DeleteKey(string? key)
    {
        if (key is null)
        {
            KeyIsNull(false);
            return;
        }

        if (!_saveDictionary.Remove(key))
            GameEngine.CurrentOrNull?.Log.Warning($"Key \"{LogText.Cut(key)}\" not found in save file \"{_fileName}\"!");
    }

    /// <summary>Empties memory and writes the file.</summary>
    public void DeleteAll()
    {
        _saveDictionary = new Dictionary<string, object?>(StringComparer.Ordinal);
        Save();
    }

    /// <summary>
    /// Deletes the file on disk; memory is unchanged. A damaged file goes only once a copy of it is kept (or it is
    /// moved aside whole); otherwise it stays as it is and reads as absent for the rest of the run.
    /// </summary>
    public void DeleteFile()
    {
        var path = FilePath;
        if (_unkept.Value.ContainsKey(path))
        {
            if (SetAsideDamaged(out _)) return;
            _unkept.Value[path] = true;
            GameEngine.CurrentOrNull?.Log.Warning($"Damaged save file \"{_fileName}\" is left as it is: no copy of it could be kept. The profile starts afresh without overwriting it.");
            return;
        }

        try
        {
            if (Files.GetKind(path) != DataFileKind.Missing) Files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameEngine.CurrentOrNull?.Log.Error($"Could not delete save file \"{_fileName}\": {e.Message}");
        }
    }

    /// <summary>
    /// Moves a file this run did not read out of the way (a profile file that no profile lists): a copy is kept
    /// aside and the file removed. When no copy can be kept the file is left as it is and reads as absent.
    /// </summary>
    public void SetAside(string why)
    {
        var path = FilePath;
        if (Files.GetKind(path) is DataFileKind.Missing or DataFileKind.Folder) return;
        GameEngine.CurrentOrNull?.Log.Warning($"Save file \"{_fileName}\" {why}; it is kept aside.");
        _unkept.Value[path] = false;
        DeleteFile();
    }

    /// <summary>
    /// Keeps a copy of the file as it is on disk before a step empties it. True when a complete copy exists (made now
    /// or earlier) or there is nothing to copy.
    /// </summary>
    public bool KeepCopy(string why)
    {
        var path = FilePath;
        if (Files.GetKind(path) != DataFileKind.File) return true;
        try
        {
            var kept = CopyAside(path);
            GameEngine.CurrentOrNull?.Log.Warning($"Save file \"{_fileName}\" {why}; a copy is kept as \"{Path.GetFileName(kept)}\".");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameEngine.CurrentOrNull?.Log.Error($"Could not keep a copy of save file \"{_fileName}\": {e.Message}");
            return false;
        }
    }

    /// <summary>Adds or replaces a value.</summary>
    public void SetValue(string? key, object? value)
    {
        if (key is null)
        {
            KeyIsNull(false);
            return;
        }

        _saveDictionary[key] = value;
    }

    /// <summary>The stored value, or <paramref name="defaultValue"/>.</summary>
    public object? GetValue(string? key, object? defaultValue)
    {
        if (key is null) return KeyIsNull(defaultValue);
        return _saveDictionary.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetString(string? key, string? value) => SetValue(key, value);

    public void SetInt(string? key, int value) => SetValue(key, value);

    public void SetFloat(string? key, float value) => SetValue(key, value);

    public void SetBool(string? key, bool value) => SetValue(key, value);

    /// <summary>Any stored value as text; a missing key reads <paramref name="defaultValue"/>, or "" for null.</summary>
    public string GetString(string? key, string? defaultValue = null)
    {
        if (key is null) return KeyIsNull(defaultValue ?? "");
        if (!_saveDictionary.TryGetValue(key, out var value) || value is null) return defaultValue ?? "";
        return value switch
        {
            string s => s,
            bool b => b ? "True" : "False",
            JToken token => token.ToString(Formatting.None),
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
    }

    /// <summary>Numbers round to the nearest int (halves to even), bools read 1 or 0, texts are parsed.</summary>
    public int GetInt(string? key, int defaultValue = 0)
    {
        if (key is null) return KeyIsNull(defaultValue);
        if (!_saveDictionary.TryGetValue(key, out var value) || value is null) return defaultValue;
        switch (value)
        {
            case int i:
                return i;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                return (int)l;
            case float or double:
                var d = Math.Round(Convert.ToDouble(value, CultureInfo.InvariantCulture), MidpointRounding.ToEven);
                if (d is >= int.MinValue and <= int.MaxValue) return (int)d;
                break;
            case bool b:
                return b ? 1 : 0;
            case string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed):
                return parsed;
        }

        return WrongType(key, value, "an int", defaultValue);
    }

    /// <summary>
    /// Numbers and number texts as a float. A value beyond a float's range, or not a number at all (NaN, infinities,
    /// which no caller can count with), reads as the default with a warning naming the key.
    /// </summary>
    public float GetFloat(string? key, float defaultValue = 0f)
    {
        if (key is null) return KeyIsNull(defaultValue);
        if (!_saveDictionary.TryGetValue(key, out var value) || value is null) return defaultValue;
        float? read = value switch
        {
            float f => f,
            double d => (float)d,
            int i => i,
            long l => l,
            BigInteger big => (float)big,
            bool b => b ? 1f : 0f,
            string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => parsed,
            _ => null,
        };
        if (read is { } number && float.IsFinite(number)) return number;
        return WrongType(key, value, read is null ? "a number" : "a finite number within a float's range", defaultValue);
    }

    /// <summary>Numbers read true when not zero; texts are parsed ("true", "False").</summary>
    public bool GetBool(string? key, bool defaultValue = false)
    {
        if (key is null) return KeyIsNull(defaultValue);
        if (!_saveDictionary.TryGetValue(key, out var value) || value is null) return defaultValue;
        switch (value)
        {
            case bool b:
                return b;
            case int i:
                return i != 0;
            case long l:
                return l != 0;
            case float f:
                return f != 0f;
            case double d:
                return d != 0d;
            case BigInteger big:
                return !big.IsZero;
            case string s when bool.TryParse(s, out var parsed):
                return parsed;
        }

        return WrongType(key, value, "a bool", defaultValue);
    }

    // The game saves after every change: the text and byte buffers are kept between writes so that a large profile
    // is not a fresh large allocation each time.
    private int Encode()
    {
        var text = _text ??= new StringBuilder(1024);
        text.Clear();
        using (var writer = new StringWriter(text, CultureInfo.InvariantCulture))
        {
            Write(writer, _saveDictionary);
            writer.Write('\n');
        }

        var needed = Utf8NoBom.GetMaxByteCount(text.Length);
        if (_bytes is null || _bytes.Length < needed) _bytes = new byte[Math.Max(needed, (_bytes?.Length ?? 0) * 2)];
        var encoder = _encoder ??= Utf8NoBom.GetEncoder();
        encoder.Reset();
        var count = 0;
        foreach (var chunk in text.GetChunks()) count += encoder.GetBytes(chunk.Span, _bytes.AsSpan(count), flush: false);
        count += encoder.GetBytes(ReadOnlySpan<char>.Empty, _bytes.AsSpan(count), flush: true);
        return count;
    }

    private static Dictionary<string, object?>? TryParse(string text)
    {
        try
        {
            return Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static Dictionary<string, object?> Parse(string line)
    {
        using var text = new StringReader(line);
        using var reader = new JsonTextReader(text)
        {
            // NOTE: saved texts that look like dates must come back as the same texts.
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
        };
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject) throw new JsonReaderException("the line does not start with an object");
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        while (true)
        {
            if (!reader.Read()) throw new JsonReaderException("the object is not closed");
            if (reader.TokenType == JsonToken.EndObject) break;
            if (reader.TokenType != JsonToken.PropertyName) throw new JsonReaderException($"unexpected {reader.TokenType}");
            var key = (string)reader.Value!;
            if (!reader.Read()) throw new JsonReaderException($"no value for \"{LogText.Cut(key)}\"");
            result[key] = reader.TokenType switch
            {
                JsonToken.Integer or JsonToken.Float or JsonToken.String or JsonToken.Boolean => reader.Value,
                JsonToken.Null => null,
                JsonToken.StartObject or JsonToken.StartArray => JToken.ReadFrom(reader),
                _ => throw new JsonReaderException($"unexpected {reader.TokenType} for \"{LogText.Cut(key)}\""),
            };
        }

        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment) throw new JsonReaderException("text after the object");
        }

        return result;
    }

    private static void Write(TextWriter target, Dictionary<string, object?> values)
    {
        using var writer = new JsonTextWriter(target) { CloseOutput = false };
        writer.WriteStartObject();
        JsonSerializer? serializer = null;
        foreach (var pair in values)
        {
            writer.WritePropertyName(pair.Key);
            switch (pair.Value)
            {
                case null:
                    writer.WriteNull();
                    break;
                case string s:
                    writer.WriteValue(s);
                    break;
                case int i:
                    writer.WriteValue(i);
                    break;
                case long l:
                    writer.WriteValue(l);
                    break;
                case float f:
                    writer.WriteValue(f);
                    break;
                case double d:
                    writer.WriteValue(d);
                    break;
                case bool b:
                    writer.WriteValue(b);
                    break;
                case JToken token:
                    token.WriteTo(writer);
                    break;
                default:
                    serializer ??= JsonSerializer.CreateDefault();
                    serializer.Serialize(writer, pair.Value);
                    break;
            }
        }

        writer.WriteEndObject();
        writer.Flush();
    }

    private CorruptedSaveException Corrupted(string problem, Exception? inner)
    {
        KeepCorruptedCopy();
        return new CorruptedSaveException($"Save file \"{_fileName}\" {problem}", inner);
    }

    // A file too large to read is not copied either: it stays where it is, untouched, until it is set aside whole
    // by a rename (the player's OK, or the next write in its place).
    private CorruptedSaveException TooLarge(long length)
    {
        var path = FilePath;
        _unkept.Value.TryAdd(path, false);
        var problem = $"is {length.ToString(CultureInfo.InvariantCulture)} bytes, more than the {MAX_FILE_BYTES / (1024 * 1024)} MB a save file may hold";
        GameEngine.CurrentOrNull?.Log.Warning($"Save file \"{_fileName}\" {problem}; it counts as damaged and is kept aside whole.");
        return new CorruptedSaveException($"Save file \"{_fileName}\" {problem}");
    }

    // The damaged file stays beside the original so a player's progress can still be recovered by hand. Until a good
    // copy exists the original itself is that record, so it is marked to be left alone.
    private void KeepCorruptedCopy()
    {
        var path = FilePath;
        try
        {
            if (Files.GetKind(path) != DataFileKind.File) throw new IOException("it is not a regular file and is never opened");
            var kept = CopyAside(path);
            _unkept.Value.Remove(path);
            GameEngine.CurrentOrNull?.Log.Warning($"Damaged save file \"{_fileName}\" kept as \"{Path.GetFileName(kept)}\".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unkept.Value.TryAdd(path, false);
            GameEngine.CurrentOrNull?.Log.Error($"Could not keep a copy of damaged save file \"{_fileName}\": {e.Message}");
        }
    }

    // Gets a damaged file out of the way with nothing lost: a checked copy and then the original removed, or, when no
    // copy can be written (a full disk, a pipe), the original itself renamed to the kept name.
    private bool SetAsideDamaged(out Exception? whyNot)
    {
        var path = FilePath;
        whyNot = null;
        string kept;
        try
        {
            if (Files.GetKind(path) == DataFileKind.Missing)
            {
                _unkept.Value.Remove(path);
                return true;
            }

            if (Files.GetKind(path) != DataFileKind.File) throw new IOException("it is not a regular file");
            kept = CopyAside(path);
            Files.Delete(path);
        }
        catch (Exception copyFailed) when (copyFailed is IOException or UnauthorizedAccessException)
        {
            try
            {
                kept = FreeKeptName(path);
                Files.Move(path, kept, overwrite: false);
                Files.SyncFolder(_projectFolder);
            }
            catch (Exception moveFailed) when (moveFailed is IOException or UnauthorizedAccessException)
            {
                whyNot = copyFailed;
                return false;
            }
        }

        _unkept.Value.Remove(path);
        GameEngine.CurrentOrNull?.Log.Warning($"Save file \"{_fileName}\" set aside as \"{Path.GetFileName(kept)}\".");
        return true;
    }

    // A copy counts only when it is complete: it is written beside its final name, read back and compared byte for
    // byte, and only then given that name. A copy that came out short is removed. An identical copy kept earlier is
    // reused rather than piling up one more at every start.
    private string CopyAside(string path)
    {
        var original = ReadAll(path);
        for (var n = 1; ; n++)
        {
            var candidate = KeptName(path, n);

            // A link under a kept name is nobody's copy: what it points to can change.
            if (Files.IsLink(candidate)) continue;
            var kind = Files.GetKind(candidate);
            if (kind == DataFileKind.Missing) break;
            if (kind == DataFileKind.File && HoldsExactly(candidate, original)) return candidate;
        }

        var aside = FreeKeptName(path);
        var temp = aside + TEMP_SUFFIX;
        try
        {
            Files.Write(temp, original);
            if (!ReadAll(temp).AsSpan().SequenceEqual(original)) throw new IOException("the copy came out incomplete");
            Files.Move(temp, aside, overwrite: false);
            Files.SyncFolder(_projectFolder);
            return aside;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static string FreeKeptName(string path)
    {
        for (var n = 1; ; n++)
        {
            var candidate = KeptName(path, n);
            if (Files.GetKind(candidate) == DataFileKind.Missing && !Files.IsLink(candidate)) return candidate;
        }
    }

    private static string KeptName(string path, int n) => n == 1 ? path + KEPT_SUFFIX : path + KEPT_SUFFIX + n.ToString(CultureInfo.InvariantCulture);

    // A kept copy of another length is another file, whatever its size (one set aside for being too large, say).
    private static bool HoldsExactly(string path, byte[] bytes)
    {
        using (var stream = Files.OpenRead(path))
        {
            if (stream.CanSeek && stream.Length != bytes.Length) return false;
        }

        return ReadAll(path).AsSpan().SequenceEqual(bytes);
    }

    private static byte[] ReadAll(string path)
    {
        using var stream = Files.OpenRead(path);
        if (stream.CanSeek && stream.Length > MAX_FILE_BYTES) throw new IOException("it is too large to be copied");
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return buffer.ToArray();
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (Files.IsLink(path) || Files.GetKind(path) == DataFileKind.File) Files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left over: the next write replaces it.
        }
    }

    private static T KeyIsNull<T>(T result)
    {
        GameEngine.CurrentOrNull?.Log.Warning("Key is null!");
        return result;
    }

    private T WrongType<T>(string key, object value, string wanted, T defaultValue)
    {
        GameEngine.CurrentOrNull?.Log.Warning($"Save key \"{LogText.Cut(key)}\" in \"{_fileName}\" holds {Describe(value)}, not {wanted}; read as {defaultValue}.");
        return defaultValue;
    }

    private static string Describe(object value) => value switch
    {
        string s => "the text \"" + (s.Length > 40 ? s[..40] + "..." : s) + "\"",
        JToken token => "a " + token.Type.ToString().ToLowerInvariant(),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? value.GetType().Name,
    };
}

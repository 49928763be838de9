using Engine.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Audio;

/// <summary>
/// Reads ".wav" and ".ogg" files into <see cref="AudioClip"/>s. Import settings sit beside the file in
/// "NAME.ogg.json" (<c>{"loadInBackground": true}</c>). A file that does not decode still gives a clip, one that
/// plays nothing: a broken sound must not take its scene down. Its damage is told by the asset database, which
/// knows who asked for it (<see cref="IDamagedAsset"/>).
/// </summary>
internal static class AudioClipLoader
{
    public static void Register(AssetDatabase assets)
    {
        assets.RegisterLoader(Accepts, Load);
    }

    public static bool Accepts(Type requested, string extension) =>
        requested.IsAssignableFrom(typeof(AudioClip)) && KindOf(extension) is not null;

    public static object Load(AssetDatabase assets, string address, string fullPath, Type requested) =>
        Read(address, fullPath, assets.DisplayPath(fullPath));

    /// <summary>Reads a clip file; <paramref name="label"/> names it in messages (its path in the content).</summary>
    public static AudioClip Read(string? address, string fullPath, string label)
    {
        var kind = KindOf(Path.GetExtension(fullPath)) ?? throw new ContentLoadException(fullPath, null, "not a WAV or OGG file");
        var background = ReadImportSettings(fullPath, label);
        var name = Path.GetFileNameWithoutExtension(fullPath);
        try
        {
            string? warning = null;
            var format = kind == AudioFileKind.Ogg ? OggFile.ReadHeader(fullPath) : WavFile.ReadHeader(fullPath, out warning);
            return new AudioClip(address, name, fullPath, label, kind, format, background, null, warning);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return new AudioClip(address, name, fullPath, label, kind, default, background, e.Message);
        }
    }

    private static AudioFileKind? KindOf(string extension) => extension.ToLowerInvariant() switch
    {
        ".wav" => AudioFileKind.Wav,
        ".ogg" => AudioFileKind.Ogg,
        _ => null,
    };

    private static bool ReadImportSettings(string fullPath, string label)
    {
        var settingsPath = fullPath + ".json";
        var settingsLabel = label + ".json";
        if (!File.Exists(settingsPath)) return false;
        JObject settings;
        try
        {
            settings = JObject.Parse(File.ReadAllText(settingsPath));
        }
        catch (JsonReaderException e)
        {
            throw new ContentLoadException(settingsLabel, $"line {e.LineNumber}", e.Message, e);
        }

        var background = false;
        foreach (var (key, value) in settings)
        {
            if (key == "loadInBackground" && value is { Type: JTokenType.Boolean }) background = value.Value<bool>();
            else if (key == "loadInBackground") throw new ContentLoadException(settingsLabel, key, "expected true or false");
            else throw new ContentLoadException(settingsLabel, key, "unknown setting (known: loadInBackground)");
        }

        return background;
    }
}

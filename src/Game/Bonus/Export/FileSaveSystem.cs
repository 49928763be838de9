using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine;
using Engine.Audio;
using Engine.Platform;
using Engine.Rendering;
using Game.Core;
using Game.Core.Logging;

namespace Game.Bonus.Export;

/// <summary>
/// Exports the player's extras: pictures as PNG, audio clips as 16-bit PCM WAV. A desktop writes them into the
/// product's folder in the user's documents; phones hand them to the gallery after asking for the permission.
/// Names come from content (a track's label, a lot's name), so each is cut down to a plain file name first.
/// </summary>
public static class FileSaveSystem
{
    public const int HEADER_SIZE = 44;

    /// <summary>The longest file name an export writes, without its ending.</summary>
    public const int MAX_NAME_LENGTH = 100;

    private const string Tag = "[FileSaveSystem] ";
    private const string WritePermission = "android.permission.WRITE_EXTERNAL_STORAGE";
    private const string FallbackName = "export";

    private static readonly EngineScoped<IDeviceMedia> _device = new(() => new DesktopDeviceMedia());
    private static readonly EngineScoped<bool> _waitPermission = new();

    /// <summary>The device's gallery and permissions; a test puts in a fake phone.</summary>
    public static IDeviceMedia Device
    {
        get => _device.Value;
        set => _device.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The gallery album: the product's name.</summary>
    public static string AlbumName => Application.ProductName;

    /// <summary>True while an answer to the storage-permission request is awaited.</summary>
    private static bool _isWaitPermissionAnswer
    {
        get => _waitPermission.Value;
        set => _waitPermission.Value = value;
    }

    /// <summary>
    /// Exports a picture as "NAME.png" (the texture's own name when <paramref name="fileName"/> is empty). True when
    /// the file was written or the gallery save was started; false after an error, with <paramref name="savePath"/> empty.
    /// </summary>
    public static bool SaveImageToDirectory(Texture2D? texture, out string savePath, string fileName)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(texture);
            var pixels = texture.GetPixels();
            var bytes = PngEncoder.Encode(texture.Width, texture.Height, pixels);
            var name = ToPlainFileName(string.IsNullOrEmpty(fileName) ? texture.Name : fileName) + ".png";
            Log.Info(Log.LogType.All, Tag + "Save with name: " + name, null);
            if (IsPhone)
            {
                _ = SaveToGallery(bytes, name, MediaType.Image);
                savePath = Device.GetTemporarySavePath(name);
                Log.Info(Log.LogType.All, Tag + "Save to Gallery", null);
            }
            else
            {
                savePath = WriteIntoFolder(bytes, name);
            }

            return true;
        }
        catch (Exception e)
        {
            savePath = "";
            LogFailure(e);
            return false;
        }
    }

    /// <summary>
    /// Exports a clip as "NAME.wav" (the clip's own name when <paramref name="fileName"/> is empty). True when the file
    /// was written or the gallery save was started; false after an error.
    /// </summary>
    public static bool SaveAudioToDirectory(AudioClip? clip, string fileName)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(clip);
            var name = ToPlainFileName(string.IsNullOrEmpty(fileName) ? clip.Name : fileName) + ".wav";
            var samples = new float[checked(clip.Samples * clip.Channels)];
            if (!clip.GetData(samples, 0)) throw new InvalidDataException($"The samples of audio clip '{clip}' could not be read");
            var bytes = EncodeWav(samples, clip.Channels, clip.Frequency);
            Log.Info(Log.LogType.All, Tag + "Save with name: " + name, null);
            if (IsPhone)
            {
                _ = SaveToGallery(bytes, name, MediaType.Audio);
                Log.Info(Log.LogType.All, Tag + "Save to Gallery", null);
            }
            else
            {
                WriteIntoFolder(bytes, name);
            }

            Log.Info(Log.LogType.All, Tag + "Files in save directory:", null);
            var data = Application.DataPath;
            if (Directory.Exists(data))
            {
                foreach (var file in Directory.GetFiles(data)) Log.Info(Log.LogType.All, "File: " + file, null);
            }

            return true;
        }
        catch (Exception e)
        {
            LogFailure(e);
            return false;
        }
    }

    /// <summary>
    /// The 16-bit PCM WAV file of interleaved samples: a 44-byte header, then each sample clamped to [-1, 1], times
    /// 32767 and truncated toward zero.
    /// </summary>
    public static byte[] EncodeWav(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        var dataBytes = checked(samples.Length * 2);
        var bytes = new byte[checked(HEADER_SIZE + dataBytes)];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], dataBytes + 36);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], channels * frequency * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var body = MemoryMarshal.Cast<byte, short>(span[HEADER_SIZE..]);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            // A sample past full scale has no 16-bit value; NaN is silence.
            var value = (short)((float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f)) * 32767f);
            body[i] = BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value);
        }

        return bytes;
    }

    /// <summary>The folder written files go into (see the class); "" when the desktop names no documents folder.</summary>
    public static string GetSubFolderPath()
    {
        var path = Device.Platform switch
        {
            ExportPlatform.Desktop => GetPath(),
            ExportPlatform.Android => Device.AndroidDownloadsPath,
            _ => Application.DataPath,
        };
        Log.Info(Log.LogType.All, Tag + "Path to save: " + path, null);
        return path;
    }

    /// <summary>The desktop documents folder of the game, created when missing; "" when there is no documents folder.</summary>
    public static string GetPath()
    {
        var documents = Application.DocumentsPath;
        if (string.IsNullOrEmpty(documents)) return "";
        var path = Path.Combine(documents, Application.ProductName);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Whether the gallery may take media of that kind, asking the player where the state says so.</summary>
    public static async Task<bool> TryGetPermission(MediaType type)
    {
        if (Device.Platform == ExportPlatform.Android && !await GetAndroidWritePermission()) return false;
        switch (Device.CheckPermission(type))
        {
            case MediaPermission.Denied:
                Log.Info(Log.LogType.All, "Try get permission from settings", null);
                Device.OpenSettings();
                return false;
            case MediaPermission.Granted:
                return true;
            default:
                Log.Info(Log.LogType.All, "Ask for permission", null);
                return await Device.RequestPermission(type) != MediaPermission.Denied;
        }
    }

    /// <summary>Android's storage permission: granted at once from API level 33 on, else asked of the player.</summary>
    public static async Task<bool> GetAndroidWritePermission()
    {
        var device = Device;
        if (device.AndroidSdkVersion > 32 || device.HasAndroidPermission(WritePermission)) return true;

        // An answer that comes after we stopped listening changes nothing.
        var listening = true;
        _isWaitPermissionAnswer = true;
        void Granted(string permission)
        {
            if (!listening) return;
            Log.Info(Log.LogType.All, permission + " permission granted! You can now use the requested feature.", null);
            _isWaitPermissionAnswer = false;
        }

        void Denied(string permission)
        {
            if (!listening) return;
            Log.Warning(Log.LogType.All, permission + "permission denied. You may not be able to use the requested feature.", null);
            _isWaitPermissionAnswer = false;
        }

        void DeniedAndDontAskAgain(string permission)
        {
            if (!listening) return;
            Log.Warning(Log.LogType.All, permission + " permission denied and don't ask again. You may not be able to use the requested feature. You can change permission only in settings", null);
            _isWaitPermissionAnswer = false;
        }

        try
        {
            device.RequestAndroidPermission(WritePermission, Granted, Denied, DeniedAndDontAskAgain);
            while (_isWaitPermissionAnswer) await NextFrame();
        }
        finally
        {
            listening = false;
            _isWaitPermissionAnswer = false;
        }

        return device.HasAndroidPermission(WritePermission);
    }

    /// <summary>The Android API level the operating system reports.</summary>
    public static int AndroidSdkVersion() => Device.AndroidSdkVersion;

    /// <summary>
    /// A name from content cut down to a plain file name: no folder separators, "..", control or reserved characters,
    /// no leading or trailing dots and spaces, at most <see cref="MAX_NAME_LENGTH"/> characters; "export" when nothing is left.
    /// </summary>
    public static string ToPlainFileName(string? name)
    {
        var plain = new StringBuilder(name?.Length ?? 0);
        foreach (var c in name ?? "")
        {
            if (char.IsControl(c) || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|') continue;
            if (c == '.' && plain.Length > 0 && plain[^1] == '.') continue;
            if (CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) continue;
            plain.Append(c);
        }

        var text = plain.ToString().Trim().Trim('.').Trim();
        if (text.Length > MAX_NAME_LENGTH)
        {
            var cut = char.IsHighSurrogate(text[MAX_NAME_LENGTH - 1]) ? MAX_NAME_LENGTH - 1 : MAX_NAME_LENGTH;
            text = text[..cut].TrimEnd().TrimEnd('.').TrimEnd();
        }

        return text.Length == 0 ? FallbackName : text;
    }

    private static bool IsPhone => Device.Platform is ExportPlatform.Android or ExportPlatform.IPhone;

    /// <summary>Writes beside the target first and moves over it, so a failed write leaves no partial file.</summary>
    private static string WriteIntoFolder(byte[] bytes, string name)
    {
        var folder = GetSubFolderPath();
        if (string.IsNullOrEmpty(folder)) throw new DirectoryNotFoundException("There is no documents folder to export into");
        var path = Path.Combine(folder, name);
        var temporary = path + ".part";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        Log.Info(Log.LogType.All, Tag + "File write in: " + path, null);
        return path;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Log.LogType.All, Tag + $"Could not remove the unfinished file '{path}': {e.Message}", null);
        }
    }

    private static async Task SaveToGallery(byte[] bytes, string name, MediaType type)
    {
        try
        {
            if (!await TryGetPermission(type)) return;
            var what = type == MediaType.Image ? "Image" : "Audio";
            var lower = type == MediaType.Image ? "image" : "audio";
            Device.SaveToGallery(bytes, AlbumName, name, type, (success, path) =>
            {
                if (success) Log.Info(Log.LogType.All, what + " saved to gallery: " + path, null);
                else Log.Error(Log.LogType.All, "Failed to save " + lower + " to gallery", null);
            });
        }
        catch (Exception e)
        {
            Log.Error(Log.LogType.All, Tag + e.Message, null);
            Log.Error(Log.LogType.All, Tag + e.StackTrace, null);
        }
    }

    private static void LogFailure(Exception e)
    {
        Log.Error(Log.LogType.All, Tag + "File Write Error" + "\n" + e.Message, null);
        Log.Error(Log.LogType.All, Tag + e.StackTrace, null);
    }

    /// <summary>Completes on the engine's next pump of the main thread's queue, which runs once a frame.</summary>
    private static Task NextFrame()
    {
        var next = new TaskCompletionSource();
        GameEngine.Current.SynchronizationContext.Post(_ => next.SetResult(), null);
        return next.Task;
    }
}

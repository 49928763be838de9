/*
 * Saves the list of pending notifications to disk and turns it back into notifications. Serialize
 * encodes the whole list in memory with Encode, writes it beside the target and moves it into
 * place; Deserialize checks what stands at the path, opens it and hands the stream to Decode. The
 * bytes carry no field names, so Encode and Decode must handle the fields in the same order. The
 * Reschedule flag is not written, and reading gives back bare notifications.
 */
using System.Text;
using Engine;
using Engine.Platform;
using Game.Core.Startup;

namespace Game.Services.Notifications;

/// <summary>
/// The pending notifications in "notifications.bin" of the data folder: a format byte, a count, then per notification
/// its id, title, body, subtitle, group, badge number and delivery time, each optional value behind a presence byte.
/// A file that cannot be read (empty, cut short, of another format) reads as no notifications, with a warning.
/// </summary>
public sealed class PendingNotificationsFile : IPendingNotificationsSerializer
{
    public const string FILE_NAME = RestartGameService.NOTIFICATIONS_FILE_NAME;
    /// <summary>
    /// Decode accepts this value alone. Change it with the layout, or bytes in the old layout would
    /// be misread as the new one.
    /// </summary>
    public const byte FORMAT = 1;
    private const string TempSuffix = ".tmp";

    // More than any game would queue; a larger count is a damaged file, not a reason to allocate.
    private const int MaxCount = 10_000;

    private readonly string? _path;

    /// <summary>The store in the engine's data folder.</summary>
    public PendingNotificationsFile() { }

    /// <summary>The store at a path of the caller's choosing.</summary>
    public PendingNotificationsFile(string path) => _path = path;

    /// <summary>
    /// Worked out on each read, and without a path of its own it needs a current engine.
    /// </summary>
    public string Path => _path ?? System.IO.Path.Combine(GameEngine.Current.Platform.DataPath, FILE_NAME);

    public void Serialize(IList<PendingNotification> notifications)
    {
        var path = Path;
        try
        {
            var files = GameEngine.Current.Platform.DataFiles;
            var folder = System.IO.Path.GetDirectoryName(path);
            // GetDirectoryName gives an empty string for a bare file name and null for a root, and
            // neither names a folder to create.
            if (!string.IsNullOrEmpty(folder) && files.GetKind(folder) == DataFileKind.Missing) files.CreateFolder(folder);
            // The new bytes go to a neighbouring file first, so a write that fails midway leaves
            // the previous store as it was.
            var temp = path + TempSuffix;
            files.Write(temp, Encode(notifications));
            files.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log is the only sign of a failed save; the caller gets no result to check.
            GameEngine.Current.Log.Warning($"Could not write the notifications store '{path}': {e.Message}");
        }
    }

    public IList<ILocalNotification> Deserialize()
    {
        var path = Path;
        var files = GameEngine.Current.Platform.DataFiles;
        try
        {
            var kind = files.GetKind(path);
            // No store yet is an ordinary state, so unlike the other cases it gives no warning.
            if (kind == DataFileKind.Missing) return new List<ILocalNotification>();
            if (kind != DataFileKind.File)
            {
                Warn(path, "it is not a regular file");
                return new List<ILocalNotification>();
            }

            using var stream = files.OpenRead(path);
            // Decode fills its list before it returns, so the stream can be closed right after.
            return Decode(stream, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn(path, e.Message);
            return new List<ILocalNotification>();
        }
    }

    /// <summary>The file's bytes for these notifications.</summary>
    public static byte[] Encode(IList<PendingNotification> notifications)
    {
        using var memory = new MemoryStream();
        // Disposing the writer flushes it before the bytes are taken from memory. One notification
        // with only an id takes 16 bytes: 1 for the format, 4 for the count, 5 for the id and 1
        // for each of the six absent values.
        using (var writer = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(FORMAT);
            writer.Write(notifications.Count);
            foreach (var pending in notifications)
            {
                var n = pending.Notification;
                WriteOptional(writer, n.Id);
                WriteOptional(writer, n.Title);
                WriteOptional(writer, n.Body);
                WriteOptional(writer, n.Subtitle);
                WriteOptional(writer, n.Group);
                WriteOptional(writer, n.BadgeNumber);
                writer.Write(n.DeliveryTime.HasValue);
                // ToBinary keeps the kind of the time (UTC, local or unspecified) along with its
                // ticks, and FromBinary restores both.
                if (n.DeliveryTime is { } time) writer.Write(time.ToBinary());
            }
        }

        return memory.ToArray();
    }

    private static List<ILocalNotification> Decode(Stream stream, string path)
    {
        var result = new List<ILocalNotification>();
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        try
        {
            // Read from the stream itself, which returns -1 at the end where the reader would
            // throw, so an empty file gets its own warning.
            var format = stream.ReadByte();
            if (format < 0)
            {
                Warn(path, "the file is empty");
                return result;
            }

            if (format != FORMAT)
            {
                Warn(path, $"its format {format} is unknown");
                return result;
            }

            var count = reader.ReadInt32();
            if (count is < 0 or > MaxCount)
            {
                Warn(path, $"its count {count} is out of range");
                return result;
            }

            for (var i = 0; i < count; i++)
            {
                // Initializers run in written order, so the order of these lines is the order of
                // the file; moving one breaks the match with Encode.
                var n = new LocalNotification
                {
                    Id = ReadOptionalInt(reader),
                    Title = ReadOptionalString(reader),
                    Body = ReadOptionalString(reader),
                    Subtitle = ReadOptionalString(reader),
                    Group = ReadOptionalString(reader),
                    BadgeNumber = ReadOptionalInt(reader),
                };
                if (reader.ReadBoolean()) n.DeliveryTime = DateTime.FromBinary(reader.ReadInt64());
                result.Add(n);
            }

            return result;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or ArgumentException)
        {
            Warn(path, "the file is cut short or damaged");
            // A new list drops what was read before the damage: a file cut short in its third
            // notification gives none, not two.
            return new List<ILocalNotification>();
        }
    }

    private static void Warn(string path, string reason) =>
        GameEngine.Current.Log.Warning($"The notifications store '{path}' is not read ({reason}); no stored notifications are restored.");

    private static void WriteOptional(BinaryWriter writer, int? value)
    {
        writer.Write(value.HasValue);
        if (value is { } v) writer.Write(v);
    }

    /// <summary>
    /// Null and empty text stay distinct: null is a single false byte, while empty text is a true
    /// byte and a zero length.
    /// </summary>
    private static void WriteOptional(BinaryWriter writer, string? value)
    {
        writer.Write(value is not null);
        if (value is not null) writer.Write(value);
    }

    private static int? ReadOptionalInt(BinaryReader reader) => reader.ReadBoolean() ? reader.ReadInt32() : null;

    private static string? ReadOptionalString(BinaryReader reader) => reader.ReadBoolean() ? reader.ReadString() : null;
}

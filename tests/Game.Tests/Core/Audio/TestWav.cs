using System.Text;

namespace Game.Tests.Core.Audio;

/// <summary>Silent 16-bit mono WAV files of a given length, for clips whose time the headless mixer keeps.</summary>
internal static class TestWav
{
    public const int Rate = 8000;

    /// <summary>Writes a clip into a content folder; <paramref name="background"/> adds the import setting that loads it in the background.</summary>
    public static void Write(string contentRoot, string address, float seconds, bool background = false)
    {
        var path = Path.Combine(contentRoot, address + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Silence(seconds));
        if (background) File.WriteAllText(path + ".json", "{ \"loadInBackground\": true }");
    }

    public static byte[] Silence(float seconds)
    {
        var samples = (int)(seconds * Rate);
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8.ToArray());
            w.Write(36 + samples * 2);
            w.Write("WAVE"u8.ToArray());
            w.Write("fmt "u8.ToArray());
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(Rate);
            w.Write(Rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8.ToArray());
            w.Write(samples * 2);
            w.Write(new byte[samples * 2]);
        }

        return stream.ToArray();
    }
}

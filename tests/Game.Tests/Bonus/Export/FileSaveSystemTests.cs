/*
 * Checks file export on the desktop by writing real files into the fixture's folders and reading
 * them back byte by byte or through a PNG decoder. Clips go in as float WAV files that the game's
 * own asset loader reads, and come out as 16-bit WAV files. Other tests cover cleaned file names,
 * replaced files, failures that must return false and leave nothing behind, and the folder per
 * platform. The static Clip helper also serves the phone export tests.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Bonus.Export;
using Game.Tests.Support;
using StbImageSharp;

namespace Game.Tests.Bonus.Export;

public sealed class FileSaveSystemTests : IDisposable
{
    /// <summary>
    /// Built anew for each test, since xUnit creates one instance of the class per test; files and
    /// log entries of one test don't reach another.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private string ExportFolder => Path.Combine(_game.DocumentsPath, "Saltmere");

    [Fact]
    public void A_stereo_clip_is_written_as_16_bit_pcm_with_the_header_of_its_format()
    {
        // Past full scale on purpose: such samples are clamped, not wrapped.
        float[] samples = { 0.5f, -0.25f, 1.5f, -2f, 1f, -1f, 0.00002f, float.NaN };
        // Eight values in two channels are four frames. The clip passes through a float file
        // because 16-bit input couldn't hold 1.5, -2 or NaN.
        var clip = Clip("theme", samples, channels: 2, rate: 22050);

        Assert.True(FileSaveSystem.SaveAudioToDirectory(clip, "Harbour theme"));

        var bytes = File.ReadAllBytes(Path.Combine(ExportFolder, "Harbour theme.wav"));
        var n = samples.Length;
        Assert.Equal(FileSaveSystem.HEADER_SIZE + 2 * n, bytes.Length);
        Assert.Equal("RIFF", Ascii(bytes, 0));
        // The RIFF size leaves out its own 8 leading bytes: 44 + 16 = 60 bytes in the file give 52
        // here.
        Assert.Equal(2 * n + 36, Int32(bytes, 4));
        Assert.Equal("WAVE", Ascii(bytes, 8));
        Assert.Equal("fmt ", Ascii(bytes, 12));
        // The format block: 16 bytes long, format 1 for plain PCM, two channels, the rate, then
        // bytes per second (88200) and bytes per frame (4), both derived from two channels of two
        // bytes.
        Assert.Equal(16, Int32(bytes, 16));
        Assert.Equal(1, Int16(bytes, 20));
        Assert.Equal(2, Int16(bytes, 22));
        Assert.Equal(22050, Int32(bytes, 24));
        Assert.Equal(4 * 22050, Int32(bytes, 28));
        Assert.Equal(4, Int16(bytes, 32));
        Assert.Equal(16, Int16(bytes, 34));
        Assert.Equal("data", Ascii(bytes, 36));
        Assert.Equal(2 * n, Int32(bytes, 40));
        var values = Enumerable.Range(0, n).Select(i => Int16(bytes, 44 + 2 * i)).ToArray();
        // × 32767, truncated toward zero: -0.25 gives -8191, not -8192.
        Assert.Equal(new[] { 16383, -8191, 32767, -32767, 32767, -32767, 0, 0 }, values);
        _game.AssertNoProblems();
        Assert.Contains(_game.Log.Entries, e => e.Message == "[FileSaveSystem] File write in: " + Path.Combine(ExportFolder, "Harbour theme.wav"));
    }

    [Fact]
    public void A_clip_without_samples_is_a_bare_header_named_after_the_clip()
    {
        var clip = Clip("silence", Array.Empty<float>(), channels: 1, rate: 8000);

        // An empty file name falls back to the clip's own name. With no samples the sizes shrink
        // to 36 and 0, but the rate fields still have to be right: 8000 × 1 channel × 2 bytes =
        // 16000.
        Assert.True(FileSaveSystem.SaveAudioToDirectory(clip, ""));

        var bytes = File.ReadAllBytes(Path.Combine(ExportFolder, "silence.wav"));
        Assert.Equal(44, bytes.Length);
        Assert.Equal(36, Int32(bytes, 4));
        Assert.Equal(0, Int32(bytes, 40));
        Assert.Equal(16000, Int32(bytes, 28));
        Assert.Equal(2, Int16(bytes, 32));
    }

    [Fact]
    public void A_picture_is_written_as_a_png_that_decodes_to_its_pixels()
    {
        // Unequal sides expose swapped width and height, and the random bytes expose a wrong row
        // order, swapped channels or altered alpha, because all 140 bytes must come back the same.
        var pixels = Pixels(7, 5);
        var texture = new Texture2D("wallpaper_harbour", 7, 5, pixels);

        Assert.True(FileSaveSystem.SaveImageToDirectory(texture, out var path, ""));

        Assert.Equal(Path.Combine(ExportFolder, "wallpaper_harbour.png"), path);
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((7, 5), (image.Width, image.Height));
        Assert.Equal(pixels, image.Data);
        Assert.Contains(_game.Log.Entries, e => e.Message == "[FileSaveSystem] Save with name: wallpaper_harbour.png");
    }

    /// <summary>
    /// Separators and other characters unfit for file names are dropped, not replaced, and dots and
    /// spaces at the ends go too. An empty name takes the texture's name, but a name of which
    /// nothing is left becomes export. Inner spaces stay, so removing the bar leaves two in a row,
    /// and a double dot inside a name shrinks to one.
    /// </summary>
    [Theory]
    [InlineData("../x", "x.png")]
    [InlineData("..\\..\\x", "x.png")]
    [InlineData("a/b", "ab.png")]
    [InlineData("c:d", "cd.png")]
    [InlineData("/etc/passwd", "etcpasswd.png")]
    [InlineData("", "own_name.png")]
    [InlineData("..", "export.png")]
    [InlineData(" . ", "export.png")]
    [InlineData("tab\there\nnew\u0000line", "tabherenewline.png")]
    [InlineData("what? <now> | \"yes\" *", "what now  yes.png")]
    [InlineData("a..b", "a.b.png")]
    [InlineData("Wallpaper 1", "Wallpaper 1.png")]
    public void Names_from_content_become_plain_file_names_in_the_export_folder(string fileName, string expected)
    {
        var texture = new Texture2D("own_name", 1, 1, new byte[] { 1, 2, 3, 4 });

        Assert.True(FileSaveSystem.SaveImageToDirectory(texture, out var path, fileName));

        Assert.Equal(Path.Combine(ExportFolder, expected), path);
        // Nothing lands anywhere else: the documents folder holds the export folder with this one file.
        var written = Directory.GetFileSystemEntries(_game.Root, "*", SearchOption.AllDirectories)
            .Where(p => !p.StartsWith(_game.ContentRoot, StringComparison.Ordinal) && !p.StartsWith(_game.DataPath, StringComparison.Ordinal));
        // Exactly two folders and one file, so a leftover temporary file would fail the test as
        // well.
        Assert.Equal(new[] { _game.DocumentsPath, ExportFolder, path }.Order(), written.Order());
    }

    [Fact]
    public void A_long_name_is_cut_to_a_hundred_characters()
    {
        var texture = new Texture2D("t", 1, 1, new byte[4]);

        // The limit applies to the name before the extension, so the file name has 104 characters
        // in all. A name of dots alone still ends as export, however long it is.
        Assert.True(FileSaveSystem.SaveImageToDirectory(texture, out var path, new string('w', 150)));

        Assert.Equal(new string('w', 100) + ".png", Path.GetFileName(path));
        Assert.Equal("export", FileSaveSystem.ToPlainFileName(new string('.', 150)));
    }

    [Fact]
    public void An_existing_file_of_that_name_is_replaced_whole()
    {
        Directory.CreateDirectory(ExportFolder);
        var target = Path.Combine(ExportFolder, "theme.wav");
        // Much longer than the new file on purpose: writing over it without cutting it off would
        // leave 5000 bytes instead of 44 + 2 × 2 = 48.
        File.WriteAllBytes(target, new byte[5000]);

        Assert.True(FileSaveSystem.SaveAudioToDirectory(Clip("theme", new[] { 0.5f, 0.5f }, 1, 8000), ""));

        Assert.Equal(48, new FileInfo(target).Length);
        Assert.Equal(new[] { target }, Directory.GetFiles(ExportFolder));
    }

    [Fact]
    public void Without_a_documents_folder_nothing_is_exported()
    {
        // The documents path is given to the constructor, so this case needs a fixture of its own,
        // and the log is read from that one.
        using var game = new GameFixture(documentsPath: "");
        // Announced before the export because the errors logged here are wanted.
        game.ExpectProblems("[FileSaveSystem] ");
        var texture = new Texture2D("t", 1, 1, new byte[4]);

        Assert.False(FileSaveSystem.SaveImageToDirectory(texture, out var path, "x"));

        Assert.Equal("", path);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[FileSaveSystem] File Write Error\nThere is no documents folder"));
    }

    public static TheoryData<string> Blockers => new() { "folder is a file", "target is a folder" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void An_unwritable_place_gives_false_the_error_and_no_partial_file(string blocker)
    {
        _game.ExpectProblems("[FileSaveSystem] ");
        Directory.CreateDirectory(_game.DocumentsPath);
        // Two ways to block the write: a file sits where the export folder should be created, or a
        // folder already has the name of the target file.
        if (blocker == "folder is a file") File.WriteAllText(ExportFolder, "in the way");
        else Directory.CreateDirectory(Path.Combine(ExportFolder, "theme.wav"));

        Assert.False(FileSaveSystem.SaveAudioToDirectory(Clip("theme", new[] { 0.1f }, 1, 8000), ""));

        var errors = _game.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // One failure makes two entries, first the message and then the stack trace. Code that
        // counts errors has to allow for both.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("[FileSaveSystem] File Write Error\n", errors[0]);
        Assert.True(errors[0].Length > "[FileSaveSystem] File Write Error\n".Length, "the error's message follows");
        Assert.Contains("FileSaveSystem", errors[1]); // the stack trace
        var files = Directory.GetFiles(_game.DocumentsPath, "*", SearchOption.AllDirectories);
        // In the first case the blocking file is the only one found. In the second, theme.wav is a
        // folder and isn't listed among files, so the result must be empty.
        Assert.Equal(blocker == "folder is a file" ? new[] { ExportFolder } : Array.Empty<string>(), files);
    }

    [Fact]
    public void A_missing_texture_or_clip_is_an_error_not_a_crash()
    {
        _game.ExpectProblems("[FileSaveSystem] ");

        Assert.False(FileSaveSystem.SaveImageToDirectory(null, out var path, "x"));
        Assert.False(FileSaveSystem.SaveAudioToDirectory(null, "x"));

        Assert.Equal("", path);
        // Two calls with two entries each, the message and the stack trace. The missing object is
        // noticed before any folder is created, as the last check shows.
        Assert.Equal(4, _game.Log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.False(Directory.Exists(_game.DocumentsPath));
    }

    [Fact]
    public void The_desktop_setters_change_nothing_and_say_so_once()
    {
        _game.ExpectProblems("[DesktopWallpaper]", "[DesktopScreenSaver]");

        DesktopWallpaper.SetDesktopWallpaper(new Texture2D("w", 1, 1, new byte[4]));
        DesktopScreenSaver.Set(Path.Combine(_game.ContentRoot, "screensaver.scr"), true, 1);

        Assert.Equal(2, _game.Log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Single(_game.Log.Entries, e => e.Message.StartsWith("[DesktopWallpaper]"));
        Assert.Single(_game.Log.Entries, e => e.Message.StartsWith("[DesktopScreenSaver]"));
        Assert.False(Directory.Exists(_game.DocumentsPath));
    }

    [Theory]
    [InlineData(ExportPlatform.Desktop)]
    [InlineData(ExportPlatform.Android)]
    [InlineData(ExportPlatform.Other)]
    public void The_folder_depends_on_the_platform(ExportPlatform platform)
    {
        // Device is static and is swapped after the fixture exists. The desktop case keeps the
        // device already in place.
        if (platform != ExportPlatform.Desktop) FileSaveSystem.Device = new FakePhone(platform);

        var folder = FileSaveSystem.GetSubFolderPath();

        var expected = platform switch
        {
            ExportPlatform.Desktop => ExportFolder,
            ExportPlatform.Android => "/storage/emulated/0/Download",
            _ => _game.DataPath,
        };
        Assert.Equal(expected, folder);
        // Asking for the path has a side effect on the desktop: it creates the export folder. The
        // other platforms leave the documents folder without one.
        Assert.Equal(platform == ExportPlatform.Desktop, Directory.Exists(ExportFolder));
        Assert.Contains(_game.Log.Entries, e => e.Message == "[FileSaveSystem] Path to save: " + expected);
    }

    private AudioClip Clip(string name, float[] samples, int channels, int rate) => Clip(_game, name, samples, channels, rate);

    /// <summary>A clip of the game's content, read from a WAV file written for the test.</summary>
    internal static AudioClip Clip(GameFixture game, string name, float[] samples, int channels, int rate)
    {
        var path = Path.Combine(game.ContentRoot, "audio", name + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, FloatWav(samples, channels, rate));
        return game.Engine.Assets.Load<AudioClip>("audio/" + name)!;
    }

    internal static byte[] Pixels(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // The fixed seed gives the same bytes on each call, so a failure can be repeated.
        new Random(7).NextBytes(pixels);
        return pixels;
    }

    /// <summary>A 32-bit float WAV: it can hold samples past full scale.</summary>
    internal static byte[] FloatWav(float[] samples, int channels, int rate)
    {
        using var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write("RIFF"u8);
        // Sizes follow from 4 bytes a sample: eight samples give 36 + 32 = 68 here and 32 in the
        // data block. BinaryWriter writes little-endian, as the format requires.
        w.Write(36 + samples.Length * 4);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        // Format 3 means IEEE float; with 1 a reader would take the same bytes for integers.
        w.Write((short)3);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 4);
        w.Write((short)(channels * 4));
        w.Write((short)32);
        w.Write("data"u8);
        w.Write(samples.Length * 4);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return file.ToArray();
    }

    private static string Ascii(byte[] bytes, int at) => Encoding.ASCII.GetString(bytes, at, 4);

    private static int Int32(byte[] bytes, int at) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));

    /// <summary>
    /// Reads a signed 16-bit value and widens it to int, so negative samples keep their sign.
    /// </summary>
    private static int Int16(byte[] bytes, int at) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at));
}

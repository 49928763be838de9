/*
 * Turns a JSON manifest into a video clip, checking each field as it goes. Load reads the frame
 * rate, then builds the frame array either from separate picture files or from the cells of one
 * atlas, and last adds the optional size and audio track. Malformed fields and paths outside the
 * content folder throw a ContentLoadException naming the field. Pictures that are absent or fail
 * to load are collected in a shared list instead, which becomes one warning and the clip's missing
 * count.
 */
using Engine.Audio;
using Engine.Content;
using Engine.Mathematics;
using Engine.Rendering;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Video;

/// <summary>
/// Reads ".video" manifests (JSON) into <see cref="VideoClip"/>s. Pictures and the audio track are found through the
/// asset database; picture paths are relative to the manifest and must stay inside the content folder. A missing
/// picture is a warning, never a refusal: the frame before it is shown in its place.
/// </summary>
internal static class VideoClipLoader
{
    public const string Extension = ".video";
    private const int MaxFrames = 100_000;
    private static readonly string[] Keys = { "frameRate", "size", "frames", "atlas", "audio" };

    public static void Register(AssetDatabase assets) => assets.RegisterLoader(Accepts, Load);

    /// <summary>
    /// Also accepts requests for a base type or interface of VideoClip, such as IAsset; the
    /// extension's case doesn't matter.
    /// </summary>
    public static bool Accepts(Type requested, string extension) =>
        requested.IsAssignableFrom(typeof(VideoClip)) && string.Equals(extension, Extension, StringComparison.OrdinalIgnoreCase);

    public static object Load(AssetDatabase assets, string address, string fullPath, Type requested)
    {
        var file = assets.DisplayPath(fullPath);
        JObject manifest;
        try
        {
            manifest = JObject.Parse(File.ReadAllText(fullPath));
        }
        catch (JsonReaderException e)
        {
            throw new ContentLoadException(file, $"line {e.LineNumber}", e.Message, e);
        }

        foreach (var (key, _) in manifest)
        {
            // Unknown keys are refused, so a misspelt optional field such as "Audio" is reported
            // instead of silently ignored; the match is case-sensitive.
            if (Array.IndexOf(Keys, key) < 0) throw new ContentLoadException(file, key, $"unknown field (known: {string.Join(", ", Keys)})");
        }

        // Anything but a JSON number, including the string "30", becomes NaN and is refused by the
        // next check.
        var frameRate = manifest["frameRate"] is { Type: JTokenType.Integer or JTokenType.Float } rate ? rate.Value<double>() : double.NaN;
        // Written as a negated range because comparisons with NaN are false: testing for values
        // outside the range would let NaN through.
        if (!(frameRate > 0 && frameRate <= 240)) throw new ContentLoadException(file, "frameRate", "expected a number of frames per second above 0 and up to 240");

        var folder = Path.GetDirectoryName(fullPath)!;
        var missing = new List<string>();
        VideoFrame[] frames;
        int width, height;
        if (manifest["atlas"] is JObject atlas)
        {
            if (manifest["frames"] is not null) throw new ContentLoadException(file, "atlas", "a video has either \"frames\" or \"atlas\", not both");
            frames = ReadAtlas(assets, file, folder, atlas, missing, out width, out height);
        }
        else if (manifest["frames"] is { } list)
        {
            frames = ReadFrames(assets, file, folder, list, missing, out width, out height);
        }
        else
        {
            throw new ContentLoadException(file, null, "a video needs \"frames\" (picture files) or \"atlas\" (one picture of cells)");
        }

        // An explicit size replaces the one taken from the pictures. It changes only the clip's
        // size; the source rectangles of the frames stay as they were read.
        if (manifest["size"] is { } size)
        {
            if (size is not JArray { Count: 2 } pair || pair[0].Type != JTokenType.Integer || pair[1].Type != JTokenType.Integer || (int)pair[0] <= 0 || (int)pair[1] <= 0)
            {
                throw new ContentLoadException(file, "size", "expected [width, height] in pixels");
            }

            width = (int)pair[0];
            height = (int)pair[1];
        }

        var log = GameEngine.CurrentOrNull?.Log;
        if (missing.Count > 0)
        {
            var shown = string.Join(", ", missing.Take(5)) + (missing.Count > 5 ? $" and {missing.Count - 5} more" : "");
            // Once gaps are filled, one loaded picture is enough to give every frame a texture, so
            // a frame array without textures means that nothing loaded.
            log?.Warning(Array.TrueForAll(frames, f => f.Texture is null)
                ? $"Video '{file}' has no picture for any of its {frames.Length} frames ({shown}); it plays its time and sound only."
                : $"Video '{file}' is missing {missing.Count} of {frames.Length} frames ({shown}); the frame before each is shown instead.");
        }

        AudioClip? audio = null;
        if (manifest["audio"] is { } audioToken)
        {
            if (audioToken.Type != JTokenType.String || string.IsNullOrWhiteSpace((string?)audioToken)) throw new ContentLoadException(file, "audio", "expected the address of an audio clip");
            var audioAddress = (string)audioToken!;
            // A track that can't be loaded costs the sound, not the video: the clip is built with
            // no audio track.
            if (assets.TryLoad(typeof(AudioClip), audioAddress, out var clip, out var error)) audio = clip as AudioClip;
            else log?.Warning($"Video '{file}': its audio track '{audioAddress}' cannot be loaded ({error}); it plays silent.");
        }

        // Width and height are still 0 when no picture loaded and no size was given; the clip then
        // gets 1x1.
        return new VideoClip(address, Path.GetFileNameWithoutExtension(fullPath), frameRate, frames, Math.Max(1, width), Math.Max(1, height), audio, missing.Count);
    }

    /// <summary>
    /// Accepts either a list of file names or an object with a numbered pattern, and reduces both
    /// to one list of paths. The size reported is that of the first picture that loads, or 0x0 when
    /// none does.
    /// </summary>
    private static VideoFrame[] ReadFrames(AssetDatabase assets, string file, string folder, JToken list, List<string> missing, out int width, out int height)
    {
        var paths = new List<string>();
        if (list is JArray array)
        {
            foreach (var item in array)
            {
                if (item.Type != JTokenType.String) throw new ContentLoadException(file, "frames", "expected picture file names");
                paths.Add((string)item!);
            }
        }
        else if (list is JObject numbered)
        {
            var pattern = numbered["pattern"]?.Type == JTokenType.String ? (string)numbered["pattern"]! : null;
            var hashes = pattern is null ? -1 : pattern.IndexOf('#');
            if (pattern is null || hashes < 0) throw new ContentLoadException(file, "frames.pattern", "expected a file name with # marks for the frame number (\"intro/frame_####.png\")");
            // Only the first run of # marks is replaced; its length is the minimum number of
            // digits.
            var run = 0;
            while (hashes + run < pattern.Length && pattern[hashes + run] == '#') run++;
            // "first" may be left out and then is 1, and 0 is allowed; "count" is required, as its
            // negative fallback says.
            var first = ReadInt(numbered, "first", file, "frames.first", 1, 0);
            var count = ReadInt(numbered, "count", file, "frames.count", -1, 1);
            foreach (var (key, _) in numbered)
            {
                if (key is not ("pattern" or "first" or "count")) throw new ContentLoadException(file, $"frames.{key}", "unknown field (known: pattern, first, count)");
            }

            for (var i = 0; i < count; i++)
            {
                // With "intro/frame_####.png" and first 1, i = 0 gives "intro/frame_0001.png". A
                // number longer than the run is kept whole, so 12345 takes five digits.
                paths.Add(pattern[..hashes] + (first + i).ToString().PadLeft(run, '0') + pattern[(hashes + run)..]);
            }
        }
        else
        {
            throw new ContentLoadException(file, "frames", "expected a list of picture files or {\"pattern\", \"first\", \"count\"}");
        }

        if (paths.Count == 0) throw new ContentLoadException(file, "frames", "a video needs at least one frame");
        if (paths.Count > MaxFrames) throw new ContentLoadException(file, "frames", $"more than {MaxFrames} frames");

        var frames = new VideoFrame[paths.Count];
        width = height = 0;
        for (var i = 0; i < paths.Count; i++)
        {
            var texture = LoadPicture(assets, file, folder, paths[i], "frames", missing);
            if (texture is not null && width == 0)
            {
                width = texture.Width;
                height = texture.Height;
            }

            // Each file is shown whole, at its own size, even when that differs from the clip's.
            frames[i] = texture is null ? default : new VideoFrame(texture, new Rect(0, 0, texture.Width, texture.Height));
        }

        // Must follow the loop, since leading gaps are filled from a later picture.
        FillGaps(frames);
        return frames;
    }

    /// <summary>
    /// Cuts one picture into equal cells, numbered left to right and then top to bottom. Without
    /// the picture, the frames keep their count but have no texture, so the clip still has its
    /// length.
    /// </summary>
    private static VideoFrame[] ReadAtlas(AssetDatabase assets, string file, string folder, JObject atlas, List<string> missing, out int width, out int height)
    {
        foreach (var (key, _) in atlas)
        {
            if (key is not ("image" or "columns" or "frameWidth" or "frameHeight" or "count")) throw new ContentLoadException(file, $"atlas.{key}", "unknown field (known: image, columns, frameWidth, frameHeight, count)");
        }

        if (atlas["image"] is not { Type: JTokenType.String } image) throw new ContentLoadException(file, "atlas.image", "expected the atlas picture's file name");
        var columns = ReadInt(atlas, "columns", file, "atlas.columns", -1, 1);
        width = ReadInt(atlas, "frameWidth", file, "atlas.frameWidth", -1, 1);
        height = ReadInt(atlas, "frameHeight", file, "atlas.frameHeight", -1, 1);
        var count = ReadInt(atlas, "count", file, "atlas.count", -1, 1);
        if (count > MaxFrames) throw new ContentLoadException(file, "atlas.count", $"more than {MaxFrames} frames");

        var texture = LoadPicture(assets, file, folder, (string)image!, "atlas.image", missing);
        var frames = new VideoFrame[count];
        // Rounds up so a partly filled last row counts: 10 cells in 4 columns give (10 + 3) / 4 =
        // 3 rows.
        var rows = (count + columns - 1) / columns;
        // The full column count must fit the width, even when there are fewer cells than columns.
        if (texture is not null && (columns * width > texture.Width || rows * height > texture.Height))
        {
            throw new ContentLoadException(file, "atlas", $"{count} cells of {width}x{height} in {columns} columns do not fit the {texture.Width}x{texture.Height} picture");
        }

        for (var i = 0; i < count; i++)
        {
            // With 4 columns of 320x180 cells, cell 6 is in column 2 of row 1, at x = 640, y =
            // 180.
            frames[i] = texture is null ? default : new VideoFrame(texture, new Rect(i % columns * width, i / columns * height, width, height));
        }

        return frames;
    }

    /// <summary>
    /// Returns null and adds to the missing list when the picture is absent or can't be loaded;
    /// throws when the path itself is not acceptable.
    /// </summary>
    private static Texture2D? LoadPicture(AssetDatabase assets, string file, string folder, string path, string field, List<string> missing)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path)) throw new ContentLoadException(file, field, $"'{path}': expected a path relative to the video's folder");
        // Resolves ".." before the check below, so a path may leave the manifest's folder as long
        // as it ends up inside the content root.
        var full = Path.GetFullPath(Path.Combine(folder, path));
        var relative = Relative(assets.Root, full) ?? throw new ContentLoadException(file, field, $"'{path}' points outside the content folder");
        if (!File.Exists(full))
        {
            missing.Add(relative);
            return null;
        }

        try
        {
            return (Texture2D)assets.LoadDependency(full, typeof(Texture2D), file);
        }
        catch (ContentLoadException e)
        {
            // A picture that exists but is refused by its loader counts as missing, with the
            // problem noted for the warning.
            missing.Add($"{relative} ({e.Problem})");
            return null;
        }
    }

    /// <summary>Frames without a picture show the one before (or, at the start, the first one there is).</summary>
    private static void FillGaps(VideoFrame[] frames)
    {
        // With A and B present, [-, A, -, B, -] becomes [A, A, A, B, B]. When there is no picture
        // at all, the frames stay empty.
        var firstPresent = Array.FindIndex(frames, f => f.Texture is not null);
        if (firstPresent < 0) return;
        for (var i = 0; i < firstPresent; i++) frames[i] = frames[firstPresent];
        for (var i = firstPresent + 1; i < frames.Length; i++)
        {
            // Going forward, the frame before is already filled, so one picture carries across a
            // gap of any length.
            if (frames[i].Texture is null) frames[i] = frames[i - 1];
        }
    }

    /// <summary>
    /// Reads a whole number of at least min. A negative fallback marks the field as required;
    /// otherwise an absent field gives the fallback. A field written as JSON null is not absent and
    /// is refused.
    /// </summary>
    private static int ReadInt(JObject o, string key, string file, string place, int fallback, int min)
    {
        var token = o[key];
        if (token is null && fallback >= 0) return fallback;
        // The upper limit of 10,000,000 keeps the cast to int below in range.
        if (token is not { Type: JTokenType.Integer } || (long)token < min || (long)token > MaxFrames * 100L) throw new ContentLoadException(file, place, $"expected a whole number of at least {min}");
        return (int)token;
    }

    /// <summary>The path relative to the content root with forward slashes, or null when it lies outside.</summary>
    private static string? Relative(string root, string full)
    {
        var relative = Path.GetRelativePath(root, full);
        // "." is the content root itself, not a file in it. The result can still be rooted when
        // the two paths share no root, as with different Windows drives.
        if (relative == "." || relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return null;
        return relative.Replace('\\', '/');
    }
}

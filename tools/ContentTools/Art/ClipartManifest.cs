using Newtonsoft.Json;

namespace ContentTools.Art;

/// <summary>The drawings picked from the clipart collection, and the grade that makes them belong to the painted places.</summary>
public sealed class ClipartManifest
{
    /// <summary>Applied to every drawing (no painterly pass: the things one clicks stay crisp).</summary>
    public GradeSettings Grade { get; set; } = new();

    public List<ClipartEntry> Drawings { get; set; } = new();

    public static ClipartManifest Read(string path) =>
        JsonConvert.DeserializeObject<ClipartManifest>(File.ReadAllText(path), new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error })
        ?? throw new InvalidDataException($"{path}: empty manifest");

    /// <summary>Every file the manifest makes, relative to the content root.</summary>
    public IEnumerable<string> Outputs() => Drawings.SelectMany(d => d.Outputs());
}

/// <summary>One drawing picked from the clipart collection: where it is there, the story's name for it, its size here.</summary>
public sealed class ClipartEntry
{
    public static readonly IReadOnlyList<string> Cuts = new[] { "quarters", "strips" };
    public static readonly IReadOnlyList<string> Folders = new[] { "clipart", "generated" };

    /// <summary>Path inside the collection's png/ folder ("tools/hurricane_lamp_ganson.png").</summary>
    public string Source { get; set; } = "";

    /// <summary>The object's name in the story; the file is written under it, never under the source's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>The longer side in pixels after scaling (of the whole drawing, before a cut).</summary>
    public int Size { get; set; } = 128;

    /// <summary>[x, y, width, height] of the drawing to keep, in fractions (a crank off a grinder, a candle's top).</summary>
    public float[]? Crop { get; set; }

    /// <summary>Degrees clockwise, before the trim to what is drawn.</summary>
    public float Rotate { get; set; }

    public bool Flip { get; set; }

    /// <summary>Cut into pieces that fit back together, written as name_1, name_2, ...: "quarters" about the centre
    /// (top left, top right, bottom right, bottom left) or "strips" across the longer side, cut at <see cref="Lines"/>.</summary>
    public string? Cut { get; set; }

    /// <summary>Where the strips are cut, in fractions of the longer side, rising (two lines make three strips).</summary>
    public float[] Lines { get; set; } = { 1f / 3f, 2f / 3f };

    /// <summary>"clipart" (sprites/clipart/) or "generated" (sprites/generated/, for items whose pictures were stand-ins there).</summary>
    public string Folder { get; set; } = "clipart";

    /// <summary>This drawing's own grade instead of the manifest's (a dimmed copy of a piece that shows it is misplaced).</summary>
    public GradeSettings? Grade { get; set; }

    /// <summary>The real thing's longer side in metres, which the content check holds its sprites in a place to; unknown when absent.</summary>
    public float? Metres { get; set; }

    /// <summary>A thing that flies (a gull, a moth) rests on nothing.</summary>
    public bool Flies { get; set; }

    public int PieceCount => Cut switch { "quarters" => 4, "strips" => Lines.Length + 1, _ => 1 };

    public IEnumerable<string> Names() => Cut is null ? new[] { Name } : Enumerable.Range(1, PieceCount).Select(i => $"{Name}_{i}");

    public IEnumerable<string> Outputs() => Names().Select(n => $"sprites/{Folder}/{n}.png");

    /// <summary>The drawings of a manifest (for callers that need only the list).</summary>
    public static List<ClipartEntry> Read(string path) => ClipartManifest.Read(path).Drawings;
}

using Newtonsoft.Json;

namespace ContentTools.Art;

/// <summary>What the art generator draws: backgrounds, panels, stand-ins and atlases, each under its own name.</summary>
public sealed class ArtManifest
{
    public List<Background> Backgrounds { get; set; } = new();
    public List<Panel> Panels { get; set; } = new();
    public List<StandIn> StandIns { get; set; } = new();
    public List<Atlas> Atlases { get; set; } = new();

    public static ArtManifest Read(string path) =>
        JsonConvert.DeserializeObject<ArtManifest>(File.ReadAllText(path), new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error })
        ?? throw new InvalidDataException($"{path}: empty manifest");

    /// <summary>Every file the manifest makes, relative to the content root.</summary>
    public IEnumerable<string> Outputs()
    {
        foreach (var b in Backgrounds) yield return ArtGenerator.Folder + b.Name + ".png";
        foreach (var p in Panels)
        {
            yield return ArtGenerator.Folder + p.Name + ".png";
            if (p.Border > 0) yield return ArtGenerator.Folder + p.Name + ".png.json";
        }

        foreach (var s in StandIns) yield return ArtGenerator.Folder + s.Name + ".png";
        foreach (var a in Atlases)
        {
            yield return ArtGenerator.Folder + a.Name + ".png";
            yield return ArtGenerator.Folder + a.Name + ".png.json";
        }
    }

    /// <summary>A place's backdrop: one of the scenery themes at a size.</summary>
    public sealed class Background
    {
        public string Name { get; set; } = "";
        public string Scene { get; set; } = "";
        public int Width { get; set; } = 1366;
        public int Height { get; set; } = 768;
        public int Seed { get; set; } = 1;
    }

    /// <summary>Paper on slate with a brass edge; a border makes it nine-sliced.</summary>
    public sealed class Panel
    {
        public string Name { get; set; } = "";
        public int Width { get; set; } = 128;
        public int Height { get; set; } = 128;
        public int Border { get; set; }
        public string Fill { get; set; } = "paper";
        public string Edge { get; set; } = "brass";
        public string? Label { get; set; }
    }

    /// <summary>A flat shape standing for a thing, with a small label naming it.</summary>
    public sealed class StandIn
    {
        public string Name { get; set; } = "";
        public string Shape { get; set; } = "rect";
        public int Width { get; set; } = 96;
        public int Height { get; set; } = 96;
        public string Fill { get; set; } = "slate";
        public string? Label { get; set; }
    }

    /// <summary>A grid of distinct cells (for batching checks and benchmarks), with its parts in a sidecar.</summary>
    public sealed class Atlas
    {
        public string Name { get; set; } = "";
        public int Cell { get; set; } = 32;
        public int Columns { get; set; } = 8;
        public int Rows { get; set; } = 8;
    }
}

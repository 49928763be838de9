using Newtonsoft.Json;

namespace ContentTools.Art;

/// <summary>One drawing picked from the clipart collection: where it is there, the story's name for it, its size here.</summary>
public sealed class ClipartEntry
{
    /// <summary>Path inside the collection's png/ folder ("tools/hurricane_lamp_ganson.png").</summary>
    public string Source { get; set; } = "";

    /// <summary>The object's name in the story; the file is written under it, never under the source's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>The longer side in pixels after scaling.</summary>
    public int Size { get; set; } = 128;

    public static List<ClipartEntry> Read(string path) =>
        JsonConvert.DeserializeObject<List<ClipartEntry>>(File.ReadAllText(path), new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error })
        ?? throw new InvalidDataException($"{path}: empty manifest");
}

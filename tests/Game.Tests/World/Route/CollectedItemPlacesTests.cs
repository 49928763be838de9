using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.World.Route;

/// <summary>
/// Each bit of an item collected in several bits lies in one place only: a second copy would be refused in play,
/// leaving a bit drawn that cannot be taken.
/// </summary>
public sealed class CollectedItemPlacesTests
{
    [Fact]
    public void Every_piece_of_a_multi_part_item_is_handed_out_by_one_thing_only()
    {
        var givers = new Dictionary<string, List<string>>();
        foreach (var file in Directory.EnumerateFiles(ShippedContent.Root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "localization" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            foreach (var step in ((JContainer)JToken.Parse(File.ReadAllText(file))).Descendants().OfType<JObject>().Where(o => (string?)o["Steptype"] == "ADDMULTITOINVENTORY"))
            {
                var piece = (string?)step["invObj"] + " piece " + ((int?)step["int"] ?? 0);
                if (!givers.TryGetValue(piece, out var from)) givers[piece] = from = new List<string>();
                from.Add(Path.GetRelativePath(ShippedContent.Root, file) + " " + (string?)step["obj"]?["ref"]);
            }
        }

        Assert.NotEmpty(givers);
        var twice = givers.Where(g => g.Value.Count > 1).Select(g => g.Key + ": " + string.Join(", ", g.Value)).ToList();
        Assert.True(twice.Count == 0, string.Join("\n", twice));
    }
}

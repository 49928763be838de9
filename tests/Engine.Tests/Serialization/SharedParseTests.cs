/*
 * Checks that parsed content is shared between headless engines without letting them affect each
 * other. Two temporary content folders hold the same relative path, so equal text can be told
 * apart from equal location. One test compares parse results by identity, before and after a file
 * changes; the other loads scenes and shows that sharing stops at the parse, and that invalid text
 * keeps failing.
 */
using Engine.Content;
using Engine.Headless;
using Engine.Serialization;
using Engine.Tests.Support;

namespace Engine.Tests.Serialization;

/// <summary>Headless engines share the parse of content files of the same text; a file's new text is read anew.</summary>
public sealed class SharedParseTests : IDisposable
{
    private readonly TempContent _first = new();
    private readonly TempContent _second = new();

    /// <summary>
    /// xUnit calls this after each test; hosts are closed by then, as their using scopes end within
    /// the test.
    /// </summary>
    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
    }

    // Big enough to be worth sharing; the label names the copy.
    private static string Scene(string label) =>
        "{\"format\": 1, \"objects\": [" + string.Join(", ", Enumerable.Range(0, 200).Select(i => $"{{\"name\": \"{label}{i}\"}}")) + "]}";

    [Fact]
    public void Two_engines_over_copies_of_a_file_get_one_parse_and_a_changed_file_is_parsed_again()
    {
        var one = _first.Write("scenes/quay.json", Scene("Post"));
        var other = _second.Write("scenes/quay.json", Scene("Post"));

        using (new HeadlessHost(_first.Root))
        {
            var parsed = DesignerDataReader.ParseFile(one, "scenes/quay.json");
            // Declared inside the block, so both hosts are disposed before the final check, which
            // needs sharing to be off.
            using var second = new HeadlessHost(_second.Root);
            Assert.Same(parsed, DesignerDataReader.ParseFile(other, "scenes/quay.json"));

            // The path stays the same and only the text differs, so a result remembered by path
            // alone would be stale here.
            File.WriteAllText(other, Scene("Bollard"));
            var changed = DesignerDataReader.ParseFile(other, "scenes/quay.json");
            Assert.NotSame(parsed, changed);
            Assert.Equal("Bollard0", (string?)changed["objects"]![0]!["name"]);
            // The earlier tree must keep its content, because another engine may still be reading
            // it.
            Assert.Equal("Post0", (string?)parsed["objects"]![0]!["name"]);
        }

        // Without an engine that asks for sharing, each read parses.
        Assert.NotSame(DesignerDataReader.ParseFile(one, "scenes/quay.json"), DesignerDataReader.ParseFile(one, "scenes/quay.json"));
    }

    [Fact]
    public void A_shared_scene_builds_its_own_objects_in_each_engine_and_a_bad_copy_still_fails_with_its_line()
    {
        _first.Write("scenes/quay.json", Scene("Post"));
        _second.Write("scenes/quay.json", Scene("Post").Replace("\"Post7\"}", "\"Post7\", \"name\": \"Post8\"}", StringComparison.Ordinal));

        using var first = new HeadlessHost(_first.Root);
        var scene = first.LoadScene("quay");
        Assert.Equal(200, scene.RootCount);
        // Changes a built object, not the parse; the next host must still see "Post0" from the
        // same file.
        scene.RootObjects[0].Name = "Renamed";

        using var second = new HeadlessHost(_first.Root);
        Assert.Equal("Post0", second.LoadScene("quay").RootObjects[0].Name);

        using var bad = new HeadlessHost(_second.Root);
        // The second pass shows that a failed parse fails again with its line, and is not
        // remembered as a usable result.
        for (var i = 0; i < 2; i++)
        {
            var error = Assert.Throws<ContentLoadException>(() => DesignerDataReader.ParseFile(Path.Combine(_second.Root, "scenes/quay.json"), "scenes/quay.json"));
            Assert.Contains("line 1", error.Message, StringComparison.Ordinal);
        }
    }
}

/*
 * Checks how the asset database turns addresses into files, caches what it loads, counts async
 * handles and reports failures. The constructor registers a plain text reader on the fixture's
 * engine, so most tests need only a small text file written through Content. Async loads finish
 * when the host steps a frame, and a loaded asset stays cached until its handles are released or
 * unused assets are unloaded. Reads is a static counter shared by the tests, so a test that relies
 * on it sets it to 0 first.
 */
using System.Collections;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Tests.Support;

namespace Engine.Tests.Content;

public class AssetDatabaseTests : EngineFixture
{
    /// <summary>A stand-in asset kind read from text files, so that these tests need no other reader.</summary>
    internal sealed class TextFile : IAsset
    {
        public string? Address { get; init; }
        public string Text { get; init; } = "";
    }

    public AssetDatabaseTests()
    {
        RegisterTextReader(Engine.Assets);
    }

    /// <summary>
    /// Counts runs of the text reader, which lets a test tell a cached or skipped load from a real
    /// one.
    /// </summary>
    internal static int Reads;

    internal static void RegisterTextReader(AssetDatabase assets)
    {
        // The "or" parts belong to the pattern on the ending, so the type test applies to all
        // three endings.
        assets.RegisterLoader(
            (type, ext) => type == typeof(TextFile) && ext is ".txt" or ".asset" or ".json",
            (db, address, path, _) =>
            {
                // Counted before the file is read, so an attempt that then fails is included.
                Reads++;
                var text = File.ReadAllText(path);
                // Text that begins with BAD stands for damaged contents and gives tests a
                // predictable reader error.
                if (text.StartsWith("BAD", StringComparison.Ordinal)) throw new ContentLoadException(db.DisplayPath(path), "line 1", "bad text");
                return new TextFile { Address = address, Text = text };
            },
            first: true); // before the data-asset reader, which takes any record type
    }

    private AssetDatabase Assets => Engine.Assets;

    /// <summary>
    /// Files under templates, data and audio can be addressed with or without that folder, while
    /// notes has no such short form. The primary address drops the kind folder; data files keep
    /// their ending in it and the others lose theirs.
    /// </summary>
    [Theory]
    [InlineData("templates/inv_zones/zone_desk.json", "inv_zones/zone_desk", "inv_zones/zone_desk")]
    [InlineData("templates/inv_zones/zone_desk.json", "templates/inv_zones/zone_desk", "inv_zones/zone_desk")]
    [InlineData("data/VideoSettings/cutscene.asset", "VideoSettings/cutscene.asset", "VideoSettings/cutscene.asset")]
    [InlineData("data/VideoSettings/cutscene.asset", "data/VideoSettings/cutscene.asset", "VideoSettings/cutscene.asset")]
    [InlineData("notes/first.txt", "notes/first", "notes/first")]
    [InlineData("audio/bell.txt", "bell", "bell")]
    public void Addresses_resolve_from_the_root_and_from_inside_kind_folders(string file, string address, string primary)
    {
        Content.Write(file, "hello");

        var asset = Assets.Load<TextFile>(address);

        Assert.NotNull(asset);
        Assert.Equal(primary, asset.Address);
        Assert.True(Assets.Exists(address));
        // Both spellings must lead to one cached instance, not to two copies of the same file.
        Assert.Same(asset, Assets.Load<TextFile>(primary));
        AssertNoProblems();
    }

    /// <summary>
    /// The ending rule works in both directions: a data file needs its ending and a template must
    /// not have one. A bare file name does not match a file in a subfolder of the kind folder.
    /// </summary>
    [Theory]
    [InlineData("data/VideoSettings/cutscene.asset", "VideoSettings/cutscene")]
    [InlineData("templates/inv_zones/zone_desk.json", "inv_zones/zone_desk.json")]
    [InlineData("templates/inv_zones/zone_desk.json", "zone_desk")]
    public void Wrong_endings_and_partial_paths_do_not_resolve(string file, string address)
    {
        Content.Write(file, "hello");

        Assert.False(Assets.TryLoad(typeof(TextFile), address, out var asset, out var error));
        Assert.Null(asset);
        Assert.Contains($"no asset at '{address}'", error);
        Assert.False(Assets.Exists(address));
    }

    /// <summary>
    /// The second request for the same missing address returns null again but adds no log entry. An
    /// empty address has a message of its own.
    /// </summary>
    [Fact]
    public void A_missing_asset_is_null_with_one_warning_and_never_throws()
    {
        ExpectProblems("no asset at 'nowhere/thing'", "empty asset address");
        Assert.Null(Assets.Load<TextFile>("nowhere/thing"));
        Assert.Null(Assets.Load<TextFile>("nowhere/thing"));
        Assert.Null(Assets.Load<TextFile>(""));

        Assert.Single(Log.Entries, e => e.Message.Contains("no asset at 'nowhere/thing'"));
    }

    /// <summary>
    /// The reader's exception comes back as the error text in the form path, place, reason. Asking
    /// again still fails, but the error is logged only once.
    /// </summary>
    [Fact]
    public void Bad_contents_are_reported_as_the_readers_error_and_logged_once()
    {
        ExpectProblems("data/broken.asset: line 1: bad text");
        Content.Write("data/broken.asset", "BAD data");

        Assert.False(Assets.TryLoad(typeof(TextFile), "broken.asset", out _, out var error));
        Assert.False(Assets.TryLoad(typeof(TextFile), "broken.asset", out _, out _));

        Assert.Equal("data/broken.asset: line 1: bad text", error);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message == error);
    }

    /// <summary>
    /// The root file claims "rope" by its path and the other claims it through the sprites kind
    /// folder. The two usings are disposed in reverse order, so the host goes before the folder it
    /// reads from.
    /// </summary>
    [Fact]
    public void An_address_two_files_of_one_kind_claim_is_an_error_naming_both_logged_once()
    {
        using var content = new TempContent();
        content.Write("rope.png", TinyPng.Encode(4, 4));
        content.Write("sprites/rope.png", TinyPng.Encode(8, 8));
        using var host = new HeadlessHost(content.Root);

        Assert.False(host.Engine.Assets.TryLoad(typeof(Sprite), "rope", out _, out var error));

        Assert.Equal("Asset address 'rope' is claimed by both 'rope.png' and 'sprites/rope.png'", error);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == error);
        // Width 8 belongs to the file under sprites, which shows that the longer address picks the
        // right one.
        Assert.Equal(8, host.Engine.Assets.Load<Sprite>("sprites/rope")!.Texture.Width); // the full address still works
    }

    /// <summary>
    /// One address may belong to both a picture and a text, because the requested type selects the
    /// file. A type that neither can supply is refused with its own error, and the final check
    /// expects no logged problem from that.
    /// </summary>
    [Fact]
    public void Files_of_different_kinds_under_one_address_are_told_apart_by_the_asked_type()
    {
        Content.Write("sprites/bell.png", TinyPng.Encode(3, 5));
        Content.Write("audio/bell.txt", "ding");

        Assert.Equal(3, Assets.Load<Sprite>("bell")!.Texture.Width);
        Assert.Equal("ding", Assets.Load<TextFile>("bell")!.Text);
        Assert.False(Assets.TryLoad(typeof(Material), "bell", out _, out var error));
        Assert.Contains("cannot be read as Material", error);
        AssertNoProblems();
    }

    /// <summary>
    /// Resources never take an ending, not even .asset, unlike files under data.
    /// Assets.LoadResource and the static Resources.Load must find files by the same rule.
    /// </summary>
    [Fact]
    public void Built_in_resources_are_found_by_path_without_any_ending()
    {
        ExpectProblems("no built-in resource at 'EditionConfig.asset'");
        Content.Write("resources/EditionConfig.asset", "edition");
        Content.Write("resources/UI/Windows/OptionsWindow.json", "window");

        Assert.Equal("edition", Assets.LoadResource<TextFile>("EditionConfig")!.Text);
        Assert.Equal("window", Resources.Load<TextFile>("UI/Windows/" + "OptionsWindow")!.Text);
        Assert.True(Assets.ResourceExists("EditionConfig"));
        Assert.False(Assets.ResourceExists("UI/Windows/Missing"));
        Assert.Null(Resources.Load<TextFile>("EditionConfig.asset"));
    }

    [Fact]
    public void Async_load_completes_on_the_next_frame_and_counts_handles()
    {
        Content.Write("data/cfg.asset", "v1");
        var first = Assets.LoadAsync<TextFile>("cfg.asset");
        var second = Assets.LoadAsync<TextFile>("cfg.asset");
        var completed = new List<string>();
        // Subscribed before the frame in which the load completes; the list later shows that the
        // callback ran exactly once.
        first.Completed += h => completed.Add(h.Result!.Text);

        Assert.False(first.IsDone);
        Assert.Equal(AsyncOperationStatus.None, first.Status);
        Host.Step();

        Assert.True(first.IsDone);
        Assert.Equal(AsyncOperationStatus.Succeeded, first.Status);
        Assert.Same(first.Result, second.Result);
        Assert.Equal(new[] { "v1" }, completed);
        Assert.Equal(2, Assets.HandleCount<TextFile>("cfg.asset"));

        Assets.Release(first);
        // If the repeat were counted, the handle count would fall from 1 to 0 and the asset would
        // be dropped while the second handle still holds it.
        Assets.Release(first); // twice: ignored
        Assert.True(Assets.IsLoaded<TextFile>("cfg.asset"));
        Assert.Null(first.Result);

        second.Release();
        // The last handle is gone, so the asset leaves the cache; releasing null afterwards must
        // do no harm.
        Assert.False(Assets.IsLoaded<TextFile>("cfg.asset"));
        Assets.Release(null);
        AssertNoProblems();
    }

    [Fact]
    public void Unloading_unused_assets_keeps_held_ones_and_never_duplicates_one_still_in_use()
    {
        Content.Write("data/held.asset", "h");
        Content.Write("data/loose.asset", "l");
        var held = Assets.LoadAsync<TextFile>("held.asset");
        // Finishes the load without stepping a frame, so the asset is in memory before the unload.
        held.WaitForCompletion();
        var loose = Assets.Load<TextFile>("loose.asset");
        // Reset after both files have been read, so any later count would mean the loose file was
        // read again.
        Reads = 0;

        Resources.UnloadUnusedAssets();

        Assert.True(Assets.IsLoaded<TextFile>("held.asset"));
        Assert.False(Assets.IsLoaded<TextFile>("loose.asset"));
        // Using the local here also keeps the object reachable through the unload, which the test
        // depends on.
        Assert.Same(loose, Assets.Load<TextFile>("loose.asset")); // still referenced here: the same instance comes back
        Assert.Equal(0, Reads);
        held.Release();
    }

    /// <summary>
    /// Failure still sets IsDone, so code waiting on the handle goes on and finds the reason in
    /// ErrorMessage.
    /// </summary>
    [Fact]
    public void A_failed_async_load_completes_as_failed_so_that_no_wait_hangs()
    {
        ExpectProblems("no asset at 'missing.asset'");
        var handle = Assets.LoadAsync<TextFile>("missing.asset");
        Host.Step();

        Assert.True(handle.IsDone);
        Assert.Equal(AsyncOperationStatus.Failed, handle.Status);
        Assert.Contains("no asset at 'missing.asset'", handle.ErrorMessage);
        Assert.Null(handle.Result);
        handle.Release();
    }

    /// <summary>
    /// Releasing cancels the pending load: the reader never runs, yet the handle still reports
    /// done.
    /// </summary>
    [Fact]
    public void A_handle_released_before_its_frame_never_loads()
    {
        Content.Write("data/cfg.asset", "v1");
        Reads = 0;
        var handle = Assets.LoadAsync<TextFile>("cfg.asset");
        handle.Release();
        Host.Step();

        Assert.True(handle.IsDone);
        Assert.Equal(0, Reads);
        Assert.False(Assets.IsLoaded<TextFile>("cfg.asset"));
    }

    /// <summary>
    /// Starts one coroutine and one async method that load the same asset, and records the frame in
    /// which each resumes.
    /// </summary>
    private sealed class Loader : Behaviour
    {
        public readonly List<string> Events = new();
        private bool _begun;

        protected override void Update()
        {
            // Update runs every frame, so without this guard both loads would start again each
            // time.
            if (_begun) return;
            _begun = true;
            StartCoroutine(Yielding());
            Awaiting();
        }

        private IEnumerator Yielding()
        {
            var handle = GameEngine.Current.Assets.LoadAsync<TextFile>("cfg.asset");
            yield return handle;
            Events.Add($"yield {handle.Result!.Text}@{Time.FrameCount}");
        }

        /// <summary>
        /// The await yields the asset itself, not the handle. The comparison of contexts records
        /// whether the code resumed on the engine's main thread.
        /// </summary>
        private async void Awaiting()
        {
            var text = await GameEngine.Current.Assets.LoadAsync<TextFile>("cfg.asset");
            Events.Add($"await {text!.Text}@{Time.FrameCount} main={SynchronizationContext.Current == GameEngine.Current.SynchronizationContext}");
        }
    }

    [Fact]
    public void Routines_yield_handles_and_async_code_awaits_them_on_the_main_thread()
    {
        Content.Write("data/cfg.asset", "v1");
        var loader = new GameObject("Loader").AddComponent<Loader>();

        Host.Step(4);

        // Both resume at frame count 2, the coroutine first, so the test fixes the order as well
        // as the frame. The further steps would reveal any event recorded twice.
        Assert.Equal(new[] { "yield v1@2", "await v1@2 main=True" }, loader.Events);
    }

    /// <summary>
    /// A label entry ending in a slash takes in the files below that folder, and other entries name
    /// a single asset. Results follow the order of the entries, so rm_hall comes before Common. The
    /// missing entry only logs a problem, and the label keeps its other locations.
    /// </summary>
    [Fact]
    public void Labels_list_addresses_and_folders_with_their_primary_keys()
    {
        ExpectProblems("no asset at 'Dialogues/rm_hall/gone.asset'", "No asset carries the label 'Nothing'");
        Content.Write("data/VideoSettings/intro/cutscene.asset", "a");
        Content.Write("data/VideoSettings/outro.asset", "b");
        Content.Write("data/Dialogues/Common/intro.asset", "c");
        Content.Write("data/Dialogues/rm_hall/intro.asset", "d");
        Content.Write(AssetDatabase.LabelsFile, """
            {
              "VideoSettings": ["VideoSettings/"],
              "Dialogues": ["Dialogues/rm_hall/intro.asset", "data/Dialogues/Common/", "Dialogues/rm_hall/gone.asset"]
            }
            """);

        var videos = Assets.GetLocations("VideoSettings").Select(l => l.PrimaryKey);
        var dialogues = Assets.GetLocations("Dialogues");

        Assert.Equal(new[] { "VideoSettings/intro/cutscene.asset", "VideoSettings/outro.asset" }, videos);
        Assert.Equal(new[] { "Dialogues/rm_hall/intro.asset", "Dialogues/Common/intro.asset" }, dialogues.Select(l => l.PrimaryKey));
        // Path keeps the data folder, while PrimaryKey drops it and can be passed straight to
        // Load.
        Assert.Equal("data/Dialogues/Common/intro.asset", dialogues[1].Path);
        Assert.Equal("c", Assets.Load<TextFile>(dialogues[1].PrimaryKey)!.Text);
        Assert.Single(Host.Problems, e => e.Message == "labels.json: label 'Dialogues': no asset at 'Dialogues/rm_hall/gone.asset'");
        Assert.Empty(Assets.GetLocations("Nothing"));
    }

    /// <summary>
    /// The label's value is a string where a list is required. That is logged as an error, and the
    /// label then counts as unknown, which accounts for the second expected message.
    /// </summary>
    [Fact]
    public void A_malformed_labels_file_is_reported_and_leaves_no_labels()
    {
        ExpectProblems("labels.json: Dialogues: must be a list", "No asset carries the label 'Dialogues'");
        Content.Write(AssetDatabase.LabelsFile, """{ "Dialogues": "Dialogues/" }""");

        Assert.Empty(Assets.GetLocations("Dialogues"));
        Assert.Contains(Host.Problems, e => e.Level == LogLevel.Error && e.Message.StartsWith("labels.json: Dialogues: must be a list"));
    }
}

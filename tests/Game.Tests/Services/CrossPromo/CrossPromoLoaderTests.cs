/*
 * Runs CPBundleLoader against a small promotion folder and checks what it leaves behind: views
 * under its parent, placements registered with CPShower, the canvas order and the logged problems.
 * Tests build a manifest with Manifest and Ad, hand it to a PromoWorld, and usually let Start run
 * the scene until the loading is complete. Tests about timing skip Start: they put a SlowSource
 * into CPBundleLoader.SourceOverride first and load the scene themselves, because the loader asks
 * for its manifest soon after the scene comes up. Most end with AssertNoProblems, whose arguments
 * are fragments of the problems that the case is expected to log.
 */
using Game.Services;
using Game.Services.CrossPromo;
using static Game.Tests.Services.CrossPromo.PromoWorld;

namespace Game.Tests.Services.CrossPromo;

public sealed class CrossPromoLoaderTests
{
    [Fact]
    public void Each_advertisement_becomes_a_hidden_view_of_its_placement_and_the_canvas_comes_back_on_top()
    {
        using var world = new PromoWorld(Manifest(
            Ad("start_game", "pattern", id: "ad_start", name: "promo_a_tide_1", targets: "[2, 4]"),
            Ad("unlock_new_location", "carousel", id: "ad_gallery"),
            Ad("moregames", "pattern", id: "ad_more")));
        world.Start();

        Assert.True(world.Loader.IsCrossPromoInstantiated);
        Assert.False(world.Loader.IsLoading);
        // 200 is the order written in the scene. Loadings that end without a view leave the canvas
        // at -100 instead, so this value shows that it was raised again after the views were made.
        Assert.Equal(200, world.Loader.canvas!.SortingOrder);
        Assert.Equal(new[] { "start_game", "unlock_new_location", "moregames" }, world.Loader.LoadedAdData.Select(a => a.Placement));
        // The targets come from the first advertisement; the other two keep Ad's default empty
        // list, which does not replace them.
        Assert.Equal(new[] { 2, 4 }, world.Shower.StartGameTargets);
        // The flag is static and follows from the "moregames" advertisement; a manifest without
        // one is expected to leave it false.
        Assert.True(CPBundleLoader.MoregamesIsActive);
        var start = world.View("start_game");
        Assert.IsType<TemplatePatternView>(start);
        Assert.IsType<TemplateCarousel>(world.View("unlock_new_location"));
        // Views are made ahead of time but stay inactive until ShowPromo is called for their
        // placement.
        Assert.False(start.GameObject.ActiveSelf);
        Assert.Equal(("ad_start", "promo_a_tide_1", "start_game"), (start.AdsID, start.CrossPromoID, start.PlacementID));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_template_shared_by_two_advertisements_makes_two_views()
    {
        using var world = new PromoWorld(Manifest(Ad("after_outro_std", "pattern", id: "one"), Ad("after_outro_ext", "pattern", id: "two"))).Start();

        // Both advertisements name pattern.json, so distinct ids here prove that the template is
        // built twice and not shared or moved.
        Assert.Equal(new[] { "one", "two" }, world.Views.Select(v => v.AdsID));
        Assert.Equal(new[] { "after_outro_std", "after_outro_ext" }, world.Shower.PlacementToPromoGOs.Keys);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_second_advertisement_of_a_placement_is_made_but_not_registered_and_the_loading_still_completes()
    {
        using var world = new PromoWorld(Manifest(Ad("start_game", "pattern", id: "first"), Ad("start_game", "carousel", id: "second"))).Start();

        // Views looks under the loader's parent and finds both objects, while the shower's
        // dictionary holds one entry per placement. The second registration fails on the duplicate
        // key, so the first advertisement keeps the placement.
        Assert.Equal(2, world.Views.Length);
        Assert.Equal("first", world.View("start_game").AdsID);
        Assert.Single(world.Shower.PlacementToPromoGOs);
        Assert.True(world.Loader.IsLoadingComplete);
        world.Game.AssertNoProblems("same key", "at ");
    }

    [Fact]
    public void A_template_with_no_view_fails_its_advertisements_alone()
    {
        using var world = new PromoWorld(Manifest(Ad("start_game", "noview"), Ad("unlock_new_location", "pattern"))).Start();

        // noview.json has a root with only an Image, so there is no view component to register.
        // The second advertisement proves that the loader goes on after such a failure.
        Assert.Equal(new[] { "unlock_new_location" }, world.Shower.PlacementToPromoGOs.Keys);
        Assert.True(world.Loader.IsCrossPromoInstantiated);
        world.Game.AssertNoProblems("Cross promo GO is NULL!", "has no view", "at ");
    }

    [Fact]
    public void A_missing_template_file_is_the_bundle_connection_error_and_no_view()
    {
        using var world = new PromoWorld(Manifest(Ad("start_game", "gone"))).Start();

        Assert.Empty(world.Views);
        Assert.False(world.Loader.IsCrossPromoInstantiated);
        // The reported path is built from the folder, the platform's template directory and the
        // template name, without the ".json" ending.
        world.Game.AssertNoProblems("Connection error while downloading Cross Promo bundle: promo/prod/engine_templates/android/gone");
    }

    [Fact]
    public void A_template_file_that_is_no_template_fails_like_a_missing_one()
    {
        // The extra file is added to the built-in templates, so "broken" exists and can be read
        // but cannot be parsed.
        using var world = new PromoWorld(Manifest(Ad("start_game", "broken")), files: new Dictionary<string, string>
        {
            [Folder + "/prod/engine_templates/android/broken.json"] = "{ not json",
        }).Start();

        Assert.Empty(world.Views);
        // No view was made, so the canvas keeps the low order it has during loading and does not
        // return to the scene's 200.
        Assert.Equal(-100, world.Loader.canvas!.SortingOrder);
        world.Game.AssertNoProblems("Connection error while downloading Cross Promo bundle: promo/prod/engine_templates/android/broken", "broken.json: malformed JSON");
    }

    /// <summary>
    /// A manifest without an "ads" member counts as an empty list and is not an error, unlike one
    /// whose "ads" has the wrong type.
    /// </summary>
    [Theory]
    [InlineData("""{ "ads": [] }""")]
    [InlineData("""{ "other": 1 }""")]
    public void With_no_advertisements_no_template_is_read_and_the_loading_completes(string manifest)
    {
        // No template files at all: reading one would warn.
        using var world = new PromoWorld(manifest, files: new Dictionary<string, string>()).Start();

        Assert.Empty(world.Loader.LoadedAdData);
        Assert.False(world.Loader.IsCrossPromoInstantiated);
        // The targets are null, not an empty list, when no advertisement has set them.
        Assert.Null(world.Shower.StartGameTargets);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_missing_manifest_ends_the_loading_with_one_warning_and_the_canvas_left_under_everything()
    {
        using var world = new PromoWorld(manifest: null).Start();

        Assert.Empty(world.Views);
        Assert.Equal(-100, world.Loader.canvas!.SortingOrder);
        world.Game.AssertNoProblems("Connection error while downloading MANIFEST: " + ManifestPath);
    }

    [Fact]
    public void A_manifest_slower_than_its_time_out_ends_the_loading_after_the_time_out()
    {
        // Start is not called because it would run until the loading completes; the source has to
        // be replaced before the scene loads.
        using var world = new PromoWorld(Manifest(Ad("start_game", "pattern")));
        var slow = new SlowSource();
        CPBundleLoader.SourceOverride = folder => slow.For(folder);
        world.Game.Host.LoadScene("Promo");

        // The two advances bracket the time-out: still loading after 2.5 seconds, complete after
        // 3.5. A changed time-out must stay inside that range or these numbers must move with it.
        world.Game.Host.Advance(2.5f);
        Assert.False(world.Loader.IsLoadingComplete);
        // An entry is the folder, a colon and the path inside that folder. One entry also proves
        // that no template is requested while the manifest is pending.
        Assert.Equal(new[] { "promo:prod/android/at4qzrwhiddenobjects/manifest.json" }, slow.Asked);
        world.Game.Host.Advance(1f);
        Assert.True(world.Loader.IsLoadingComplete);
        Assert.Empty(world.Views);

        // An answer after the time-out changes nothing.
        slow.Answer(System.Text.Encoding.UTF8.GetBytes(Manifest(Ad("start_game", "pattern"))));
        // The frames give a late continuation the chance to run; without them the check below
        // would pass even if the answer were still used.
        world.Game.Host.Step(10);
        Assert.Empty(world.Views);
        world.Game.AssertNoProblems("Connection error while downloading MANIFEST: " + ManifestPath);
    }

    [Fact]
    public void A_loader_that_comes_up_with_the_first_scene_reads_its_folder_only_after_the_first_frame()
    {
        using var world = new PromoWorld(Manifest(Ad("start_game", "pattern")));
        var slow = new SlowSource();
        CPBundleLoader.SourceOverride = folder => slow.For(folder);
        // The scene is loaded through the engine and not through the host helper, so the test
        // counts the frames itself: none asked after the first step, one request after the second.
        world.Game.Engine.Scenes.LoadScene("Promo");

        world.Game.Host.Step();
        Assert.Empty(slow.Asked);
        Assert.True(world.Loader.IsLoading);
        world.Game.Host.Step();
        Assert.Equal(new[] { "promo:prod/android/at4qzrwhiddenobjects/manifest.json" }, slow.Asked);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_folder_setting_reads_nothing_and_completes_at_once(string setting)
    {
        using var world = new PromoWorld(Manifest(Ad("start_game", "pattern")), folderSetting: setting);
        var slow = new SlowSource();
        CPBundleLoader.SourceOverride = folder => slow.For(folder);
        world.Game.Host.LoadScene("Promo");

        // No frame is stepped after the load, so the loader must already be complete here. A
        // setting of only spaces counts as empty.
        Assert.True(world.Loader.IsLoadingComplete);
        Assert.False(world.Loader.IsCrossPromoInstantiated);
        Assert.Empty(slow.Asked);
        world.Game.AssertNoProblems();
    }

    /// <summary>
    /// The third value starts inside the content folder but climbs out: "promo/.." is the content
    /// folder itself and the next ".." leaves it.
    /// </summary>
    [Theory]
    [InlineData("../elsewhere")]
    [InlineData("/tmp")]
    [InlineData("promo/../../x")]
    public void A_folder_setting_outside_the_content_folder_is_refused(string setting)
    {
        using var world = new PromoWorld(Manifest(Ad("start_game", "pattern")), folderSetting: setting).Start();

        Assert.Empty(world.Views);
        world.Game.AssertNoProblems("must be a folder inside the content folder");
    }

    /// <summary>
    /// Pairs a manifest with a fragment of its warning. The last is valid JSON with an empty list,
    /// so only its size can refuse it: the padding alone is MaxBytes long and the text around it
    /// pushes the total over the limit.
    /// </summary>
    public static TheoryData<string, string> BadManifests => new()
    {
        { "{ not json", "not JSON" },
        { "[1, 2]", "expected an object" },
        { """{ "ads": { "placement": "start_game" } }""", "\"ads\" must be a list" },
        { "{ \"ads\": [], \"pad\": \"" + new string('x', CrossPromoManifest.MaxBytes) + "\" }", "more than the 262144" },
    };

    [Theory]
    [MemberData(nameof(BadManifests))]
    public void A_manifest_that_is_not_one_is_refused_with_a_warning_naming_it(string manifest, string problem)
    {
        using var world = new PromoWorld(manifest).Start();

        Assert.Empty(world.Views);
        // Path and problem must stand in the same log entry, so that a warning tells which file to
        // look at.
        Assert.Contains(world.Game.Log.AtLeast(Engine.Diagnostics.LogLevel.Warning), e => e.Message.Contains(ManifestPath, StringComparison.Ordinal) && e.Message.Contains(problem, StringComparison.Ordinal));
        world.Game.AssertNoProblems(problem);
    }

    /// <summary>
    /// Pairs one advertisement with a fragment of its warning. Types are not converted: the text
    /// "2" is no number in "targets", and the text "{}" is no object for "additional_data".
    /// Template names with a slash, empty ones and one of 65 characters are refused before any file
    /// is looked up.
    /// </summary>
    public static TheoryData<string, string> BadAdvertisements => new()
    {
        { """{ "placement": 5, "template": "pattern" }""", "ads[0]: \"placement\" must be a text, not the number 5" },
        { """{ "placement": "start_game", "template": "pattern", "id": ["x"] }""", "\"id\" must be a text, not a list" },
        { """{ "placement": "start_game", "template": "pattern", "need_pause": "yes" }""", "\"need_pause\" must be true or false" },
        { """{ "placement": "start_game", "template": "pattern", "targets": [1, "2"] }""", "\"targets\" must be a list of whole numbers" },
        { """{ "placement": "start_game", "template": "pattern", "targets": 2 }""", "\"targets\" must be a list of whole numbers" },
        { """{ "placement": "start_game", "template": "pattern", "additional_data": [1] }""", "\"additional_data\" must be an object, not a list" },
        { """{ "placement": "start_game", "template": "pattern", "additional_data": "{}" }""", "\"additional_data\" must be an object" },
        { """{ "placement": "start_game", "template": "../../../scenes/Promo" }""", "Cross promo template name rejected: ../../../scenes/Promo" },
        { """{ "placement": "start_game", "template": "a/pattern" }""", "Cross promo template name rejected: a/pattern" },
        { """{ "placement": "start_game", "template": "" }""", "Cross promo template name rejected: " },
        { "{ \"placement\": \"start_game\", \"template\": \"" + new string('p', 65) + "\" }", "Cross promo template name rejected: ppp" },
        { "7", "ads[0]: expected an object" },
    };

    [Theory]
    [MemberData(nameof(BadAdvertisements))]
    public void An_advertisement_with_a_bad_field_is_left_out_and_the_others_still_show(string bad, string problem)
    {
        // The bad advertisement comes first, which is why the expected messages say ads[0], and
        // the good one after it shows that reading continues.
        using var world = new PromoWorld(Manifest(bad, Ad("unlock_new_location", "carousel"))).Start();

        Assert.Equal(new[] { "unlock_new_location" }, world.Loader.LoadedAdData.Select(a => a.Placement));
        Assert.Equal(new[] { "unlock_new_location" }, world.Shower.PlacementToPromoGOs.Keys);
        world.Game.AssertNoProblems(problem);
    }

    /// <summary>
    /// Letters, digits, dots, dashes and underscores pass. Two dots in a row are refused even in
    /// the middle of a name, as in "a..b", and so are spaces, backslashes and colons.
    /// </summary>
    [Theory]
    [InlineData("pattern", true)]
    [InlineData("carousel_v2.json", true)]
    [InlineData("A-b_c.9", true)]
    [InlineData("..", false)]
    [InlineData("a..b", false)]
    [InlineData("a b", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:x", false)]
    public void Template_names_are_plain_file_names(string name, bool allowed) =>
        Assert.Equal(allowed, CrossPromoManifest.IsTemplateNameAllowed(name));

    [Fact]
    public void The_last_advertisement_with_targets_sets_the_start_targets()
    {
        // The targets are [1], then [3, 5], then the default empty list. The second replaces the
        // first and the empty one changes nothing, giving [3, 5]; the placement they belong to
        // does not matter.
        using var world = new PromoWorld(Manifest(Ad("start_game", "pattern", targets: "[1]"), Ad("after_outro_std", "pattern", targets: "[3, 5]"), Ad("after_outro_ext", "pattern"))).Start();

        Assert.Equal(new[] { 3, 5 }, world.Shower.StartGameTargets);
        Assert.False(CPBundleLoader.MoregamesIsActive);
    }

    /// <summary>A source whose reads end only when answered.</summary>
    private sealed class SlowSource
    {
        /// <summary>
        /// Shared by all readers of this source, so one answer ends every pending read. It can be
        /// set only once: a second call to Answer would throw.
        /// </summary>
        private readonly TaskCompletionSource<byte[]> _answer = new();

        public List<string> Asked { get; } = new();

        public ICrossPromoSource For(string folder) => new Reader(this, folder);

        public void Answer(byte[] bytes) => _answer.SetResult(bytes);

        private sealed class Reader(SlowSource owner, string folder) : ICrossPromoSource
        {
            /// <summary>
            /// Notes the request before handing back the pending task, so a test can see it while
            /// the loader still waits. The size limit is ignored.
            /// </summary>
            public Task<byte[]> Read(string path, int maxBytes)
            {
                owner.Asked.Add(folder + ":" + path);
                return owner._answer.Task;
            }
        }
    }
}

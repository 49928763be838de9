/*
 * Builds a complete content folder for the promotion tests and gives them short ways to reach what
 * the loading produced. The constructor writes the scene, settings, templates, manifest and
 * pictures; nothing is loaded until Start, or the test itself, loads the "Promo" scene. Loader and
 * Shower read static instances that the scene brings up, so they and the members built on them
 * need a loaded scene, and Reports needs Start in particular. The static helpers write the JSON
 * for manifests and advertisements and find parts of a view by object name.
 */
using Engine.Objects;
using Engine.Rendering;
using Game.Services;
using Game.Services.CrossPromo;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Services.CrossPromo;

/// <summary>
/// A scene with the presenter and the loader over a promotion folder "promo" of the test's own: a manifest, a
/// small pattern template, a small carousel template (two social buttons), a template with no view and a few
/// pictures. <see cref="Start"/> loads the scene and runs until the loading is complete.
/// </summary>
internal sealed class PromoWorld : IDisposable
{
    public const string Folder = "promo";
    /// <summary>
    /// Counted from the content root, as warnings name it. The loader asks its source for the same
    /// path without the folder in front.
    /// </summary>
    public const string ManifestPath = Folder + "/prod/android/at4qzrwhiddenobjects/manifest.json";

    /// <summary>
    /// Shower and loader refer to each other by id, and "Views" is the parent under which the
    /// templates are built. The canvas order of 200 is the value that a successful loading must
    /// bring back.
    /// </summary>
    private const string Scene = """
        { "format": 1, "objects": [
          { "name": "Services", "components": [ { "type": "CPShower", "id": "shower", "promoLoader": { "ref": "loader" } } ] },
          { "name": "CrossPromo", "rectTransform": {}, "components": [
            { "type": "Canvas", "id": "canvas", "sortingOrder": 200 },
            { "type": "CPBundleLoader", "id": "loader", "crossPromoShower": { "ref": "shower" }, "crossPromoParent": { "ref": "views" }, "canvas": { "ref": "canvas" } } ],
            "children": [ { "id": "views", "name": "Views", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } } ] }
        ] }
        """;

    /// <summary>
    /// A fragment to be placed inside an object. ID stands for the button's id, and the image's id
    /// is derived from it so that several buttons can live in one template.
    /// </summary>
    private const string Button = """
        "rectTransform": { "sizeDelta": [100, 40] }, "components": [ { "type": "Image", "id": "ID.image", "raycastTarget": true }, { "type": "Button", "id": "ID", "targetGraphic": { "ref": "ID.image" } } ]
        """;

    /// <summary>
    /// The replacement is case-sensitive, so the JSON key "id" is untouched; a new capital "ID" in
    /// the fragment would be replaced too.
    /// </summary>
    private static string ButtonNamed(string id) => Button.Replace("ID", id);

    /// <summary>
    /// List names such as "game1_url" match keys of the advertisement's data, while the ids only
    /// tie components together. The picture sits in a 400 by 200 frame because its fitter covers
    /// the parent, and the close button starts inactive, with a delay of 2 seconds that the view
    /// tests rely on.
    /// </summary>
    public static readonly string Pattern = $$"""
        { "format": 1, "root": { "name": "Pattern", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
          "components": [ { "type": "Image", "color": "#1E2A44CC", "raycastTarget": true },
            { "type": "TemplatePatternView", "CloseButton": { "ref": "close" }, "secondsToShowCloseButton": 2, "_background": { "ref": "picture" },
              "_images": [ { "name": "locations_banner_image", "image": { "ref": "picture" } }, { "name": "locations_logo", "image": { "ref": "logo" } } ],
              "_textFields": [ { "name": "head", "label": { "ref": "head" } } ],
              "_urlButtons": [ { "name": "game1_url", "button": { "ref": "play" } }, { "name": "site_url", "button": { "ref": "site" } } ] } ],
          "children": [
            { "name": "Head", "rectTransform": { "sizeDelta": [600, 40] }, "components": [ { "type": "TextLabel", "id": "head", "text": "as built" } ] },
            { "name": "Frame", "rectTransform": { "sizeDelta": [400, 200] }, "children": [ { "name": "Picture", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [ { "type": "Image", "id": "picture" } ] } ] },
            { "name": "Logo", "rectTransform": { "sizeDelta": [50, 50] }, "components": [ { "type": "Image", "id": "logo" } ] },
            { "name": "Play", {{ButtonNamed("play")}} },
            { "name": "Site", {{ButtonNamed("site")}} },
            { "name": "Close", "active": false, {{ButtonNamed("close")}} }
          ] } }
        """;

    /// <summary>
    /// One scrolling row. All ids start with the row's id, because the carousel holds two rows and
    /// references must not cross. The inactive "Cell" is the model for new cells and lies beside
    /// the content, so the layout does not count it.
    /// </summary>
    private static string Row(string id) => $$"""
        { "name": "{{id}}", "rectTransform": { "sizeDelta": [600, 120] }, "components": [
            { "type": "RectMask2D" },
            { "type": "ScrollRect", "id": "{{id}}.scroll", "content": { "ref": "{{id}}.content" }, "horizontal": true, "vertical": false },
            { "type": "CarouselTemplateView", "id": "{{id}}", "scrollRect": { "ref": "{{id}}.scroll" }, "cellTemplate": { "ref": "{{id}}.cell" } } ],
          "children": [
            { "id": "{{id}}.content", "name": "Content", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [0, 1], "pivot": [0, 0.5], "sizeDelta": [0, 0] }, "components": [
              { "type": "HorizontalLayoutGroup", "spacing": 10, "childForceExpandWidth": false, "childForceExpandHeight": false, "childControlWidth": false, "childControlHeight": false },
              { "type": "ContentSizeFitter", "horizontalFit": "PreferredSize" } ] },
            { "name": "Cell", "active": false, "rectTransform": { "sizeDelta": [100, 100] }, "components": [
              { "type": "Image", "id": "{{id}}.cellimage", "raycastTarget": true },
              { "type": "Button", "id": "{{id}}.cellbutton", "targetGraphic": { "ref": "{{id}}.cellimage" } },
              { "type": "CarouselCellView", "id": "{{id}}.cell", "URLButton": { "ref": "{{id}}.cellbutton" } } ] } ] }
        """;

    /// <summary>
    /// The close delay is 0 here, unlike the pattern's 2. There are exactly two social buttons,
    /// both inactive, so that data with three pictures shows what happens to the surplus.
    /// </summary>
    public static readonly string Carousel = $$"""
        { "format": 1, "root": { "name": "Carousel", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
          "components": [ { "type": "Image", "color": "#1E2A44CC", "raycastTarget": true },
            { "type": "TemplateCarousel", "CloseButton": { "ref": "close" }, "secondsToShowCloseButton": 0,
              "_featuringCarouselTemplateView": { "ref": "banners" }, "_gamebannersCarouselTemplateView": { "ref": "icons" },
              "_images": [ { "name": "locations_logo", "image": { "ref": "logo" } } ],
              "_textFields": [ { "name": "head", "label": { "ref": "head" } } ],
              "_urlButtons": [ { "name": "text_site", "button": { "ref": "site" } } ],
              "_socialButtons": [ { "ref": "social0" }, { "ref": "social1" } ] } ],
          "children": [
            { "name": "Head", "rectTransform": { "sizeDelta": [600, 40] }, "components": [ { "type": "TextLabel", "id": "head" } ] },
            { "name": "Logo", "rectTransform": { "sizeDelta": [50, 50] }, "components": [ { "type": "Image", "id": "logo" } ] },
            {{Row("banners")}},
            {{Row("icons")}},
            { "name": "Social0", "active": false, {{ButtonNamed("social0")}} },
            { "name": "Social1", "active": false, {{ButtonNamed("social1")}} },
            { "name": "Site", {{ButtonNamed("site")}} },
            { "name": "Close", "active": false, {{ButtonNamed("close")}} }
          ] } }
        """;

    private const string NoView = """
        { "format": 1, "root": { "name": "NoView", "rectTransform": {}, "components": [ { "type": "Image" } ] } }
        """;

    /// <summary>
    /// Null until Start installs the reporter; a test that loads the scene itself has no reports to
    /// read.
    /// </summary>
    private CapturingAnalyticsReporter? _reports;

    /// <param name="manifest">The manifest's text, or null for none.</param>
    /// <param name="folderSetting">The edition's promotion folder; empty turns promotions off.</param>
    public PromoWorld(string? manifest, string folderSetting = Folder, IReadOnlyDictionary<string, string>? files = null)
    {
        // Paths are relative to the content root. The two false pictures are plain text: one has
        // the ending of a PNG but not its content, the other an ending that is refused.
        var content = new Dictionary<string, string>
        {
            ["scenes/Promo.json"] = Scene,
            ["scenes/Other.json"] = Scene,
            ["resources/EditionConfig.asset"] = $$"""{ "type": "EditionConfig", "_currentEdition": "StandardEdition", "_crossPromoFolder": "{{folderSetting}}" }""",
            [Folder + "/prod/engine_templates/android/pattern.json"] = Pattern,
            [Folder + "/prod/engine_templates/android/carousel.json"] = Carousel,
            [Folder + "/prod/engine_templates/android/noview.json"] = NoView,
            [Folder + "/prod/images/fake.png"] = "not a picture",
            [Folder + "/prod/images/photo.jpg"] = "not read either",
        };
        // Null leaves the manifest out altogether, which differs from an empty text that would
        // exist and fail to parse.
        if (manifest is not null) content[ManifestPath] = manifest;
        // Added last, so a test's file replaces a built-in one or the manifest at the same path.
        // Null and an empty dictionary both add nothing.
        foreach (var (path, text) in files ?? new Dictionary<string, string>()) content[path] = text;
        // Has to come before the pictures, which are written as bytes below its content root.
        Game = new GameFixture(content: content);
        WritePicture("a.png", 40, 20);
        WritePicture("b.png", 30, 30);
        WritePicture("c.png", 20, 40);
        // One pixel over the limit in width only, so the smallest excess is tested with a tiny
        // file.
        WritePicture("huge.png", CrossPromoPictures.MaxSide + 1, 1);
        // Three steps up from promo/prod/images lead to the content root, so this valid picture
        // lies just outside the promotion folder.
        WritePicture("../../../outside.png", 8, 8);
    }

    public GameFixture Game { get; }

    public CapturingAnalyticsReporter Reports => _reports ?? throw new InvalidOperationException("Start the world first");

    public CPBundleLoader Loader => CPBundleLoader.Instance!;

    public CPShower Shower => CPShower.Instance!;

    /// <summary>Every view made under the loader's parent, registered or not.</summary>
    public TemplateViewBase[] Views => Loader.crossPromoParent!.GetComponentsInChildren<TemplateViewBase>(includeInactive: true).ToArray();

    public IReadOnlyList<string> OpenedUrls => Game.Host.Backend.Window.OpenedUrls;

    /// <summary>Loads the scene and runs until the loading is complete.</summary>
    public PromoWorld Start(int maxFrames = 120)
    {
        Game.Host.LoadScene("Promo");
        _reports = CapturingAnalyticsReporter.Install();
        // Fails the test when the loading needs more than maxFrames frames, instead of letting it
        // hang.
        Assert.True(Game.Host.RunUntil(() => Loader.IsLoadingComplete, maxFrames), "the loading did not complete");
        return this;
    }

    /// <summary>
    /// Finds registered placements only; a view whose registration failed has to be looked up
    /// through Views.
    /// </summary>
    public TemplateViewBase View(string placement) => Shower.PlacementToPromoGOs[placement];

    /// <summary>
    /// Compares object names, not ids, and includes inactive objects such as a hidden close button.
    /// It throws unless exactly one object fits, so it cannot pick one of several carousel cells.
    /// </summary>
    public static T Part<T>(Component view, string name) where T : Component =>
        view.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.GameObject.Name == name);

    /// <summary>A manifest of these advertisements (JSON objects).</summary>
    public static string Manifest(params string[] ads) => $$"""{ "ads": [ {{string.Join(", ", ads)}} ] }""";

    /// <summary>
    /// Targets and data are inserted as raw JSON, which lets a test pass any value there. The other
    /// arguments go between quotes without escaping, so they must not contain quotes or
    /// backslashes. The default name has "game" as its game part.
    /// </summary>
    public static string Ad(string placement, string template, string id = "ad_1", string name = "promo_x_game_1", string targets = "[]", string data = "{}") =>
        $$"""{ "placement": "{{placement}}", "template": "{{template}}", "need_pause": true, "id": "{{id}}", "name": "{{name}}", "targets": {{targets}}, "additional_data": {{data}} }""";

    public static string Json(object value) => JToken.FromObject(value).ToString(Newtonsoft.Json.Formatting.None);

    /// <summary>Writes a plain picture of this size into the folder's images.</summary>
    public void WritePicture(string name, int width, int height)
    {
        // Four bytes for each pixel, all set to the same value: the tests look at size and name,
        // not at colours.
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, (byte)200);
        // Resolves the ".." parts, so a name can lead out of the images folder. An existing
        // picture is overwritten, which lets a test change one after loading.
        var path = Path.GetFullPath(Path.Combine(Game.ContentRoot, Folder, "prod", "images", name));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, PngEncoder.Encode(width, height, pixels));
    }

    public void Dispose() => Game.Dispose();
}

/*
 * Checks what the platform layer tells a game and does for it: product name and version from
 * build.json, the data and documents folders, wiping saved data, opening addresses, and window
 * state. Tests that need their own content or folders start a further HeadlessHost on temporary
 * directories; the others use the fixture's Host. The static Application members are read after
 * the host is made, since they answer from it. Environment variables are shared by the whole
 * process, so tests that change them put them back in a finally block.
 */
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Tests.Support;

namespace Engine.Tests.Platform;

public class PlatformInfoTests : EngineFixture
{
    [Fact]
    public void Product_name_and_version_come_from_the_build_file_and_title_the_window()
    {
        using var content = new TempContent();
        content.Write("build.json", """{ "productName": "Saltmere", "version": "1.2.3" }""");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // No data folder is passed to the host below, so the path is worked out from this variable
        // and the product name. Pointing it into the temporary content keeps the test out of the
        // user's real data.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(content.Root, "xdg"));
        try
        {
            using var host = new HeadlessHost(content.Root);

            Assert.Equal("Saltmere", Application.ProductName);
            Assert.Equal("1.2.3", Application.Version);
            Assert.Equal("Saltmere", host.Backend.Window.Title);
            Assert.Equal(Path.Combine(content.Root, "xdg", "Saltmere"), Application.DataPath);
            Assert.True(Directory.Exists(Application.DataPath));
            Assert.Empty(host.Problems);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
    }

    /// <summary>
    /// The file is taken or refused as a whole: in the second case the product name is good, but
    /// the bad version still leaves the default name "Game". The last case is cut off JSON,
    /// reported with its line.
    /// </summary>
    [Theory]
    [InlineData("""{ "productName": "../escape" }""", "productName: '../escape' cannot name a folder")]
    [InlineData("""{ "productName": "Saltmere", "version": "one" }""", "version: 'one' is not a version number")]
    [InlineData("""{ "version": "1.0" }""", "productName: is required")]
    [InlineData("""{ "productName": "Saltmere", """, "build.json: line 1")]
    public void A_bad_build_file_is_an_error_and_the_defaults_stand(string text, string problem)
    {
        using var content = new TempContent();
        content.Write("build.json", text);
        // A data folder is given explicitly, so the default product name does not lead to a folder
        // in the user's own area.
        using var host = new HeadlessHost(content.Root, Path.Combine(content.Root, "data"));
        host.Step();

        Assert.Equal("Game", host.Engine.Platform.ProductName);
        Assert.Contains(host.Problems, e => e.Level == LogLevel.Error && e.Message.Contains(problem));
    }

    [Fact]
    public void The_data_folder_override_is_used_and_made_on_demand()
    {
        var path = Path.Combine(Content.Root, "_data");
        // Must come before DataPath is read, because reading it is what makes the folder.
        Assert.False(Directory.Exists(path));

        Assert.Equal(path, Engine.Platform.DataPath);
        Assert.True(Directory.Exists(path));
    }

    /// <summary>
    /// Matches by prefix alone, so it also accepts the names of the directory and the link in the
    /// wipe test. These survive because of what they are, not because of their names.
    /// </summary>
    private static bool IsSaveName(string name) => name.StartsWith("save", StringComparison.Ordinal);

    [Fact]
    public void Delete_all_data_removes_only_the_games_files_and_the_lock_and_never_touches_links()
    {
        using var outside = new TempContent();
        outside.Write("keep/precious.txt", "mine");
        outside.Write("save9.json", "theirs");
        // Reading the path also creates the folder, which the writes below need.
        var data = Engine.Platform.DataPath;
        File.WriteAllText(Path.Combine(data, "save0.json"), "{}");
        File.WriteAllText(Path.Combine(data, DataFolderLock.FILE_NAME), "");
        File.WriteAllText(Path.Combine(data, "notes.txt"), "not the game's");
        Directory.CreateDirectory(Path.Combine(data, "save1.json.d"));
        File.WriteAllText(Path.Combine(data, "save1.json.d", "save2.json"), "deep");
        // One link's name does not match and the other's does. Both must stay, and so must their
        // targets outside the folder.
        Directory.CreateSymbolicLink(Path.Combine(data, "link"), Path.Combine(outside.Root, "keep"));
        File.CreateSymbolicLink(Path.Combine(data, "save9.json"), Path.Combine(outside.Root, "save9.json"));

        Assert.True(Engine.Platform.DeleteAllData(IsSaveName));

        // Only save0.json and the lock file are gone. The names are sorted because the file system
        // promises no order.
        Assert.Equal(new[] { "link", "notes.txt", "save1.json.d", "save9.json" }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The wipe does not go down into directories: this file has a matching name but lies one
        // level deeper.
        Assert.Equal("deep", File.ReadAllText(Path.Combine(data, "save1.json.d", "save2.json")));
        Assert.Equal("theirs", File.ReadAllText(Path.Combine(outside.Root, "save9.json")));
        Assert.True(File.Exists(Path.Combine(outside.Root, "keep", "precious.txt")));
        AssertNoProblems();
    }

    [Fact]
    public void Delete_all_data_through_a_linked_data_folder_removes_the_games_files_and_keeps_the_link_and_the_rest()
    {
        using var outside = new TempContent();
        outside.Write("precious.txt", "mine");
        outside.Write("save0.json", "{}");
        using var content = new TempContent();
        var link = Path.Combine(content.Root, "data-link");
        Directory.CreateSymbolicLink(link, outside.Root);
        // Here the data folder itself is the link. Unlike links inside the folder it is followed,
        // so save0.json in the target goes, while the link and the file that does not match stay.
        using var host = new HeadlessHost(content.Root, link);

        Assert.True(host.Engine.Platform.DeleteAllData(IsSaveName));

        Assert.True(Directory.Exists(link));
        Assert.True(File.Exists(Path.Combine(outside.Root, "precious.txt")));
        Assert.False(File.Exists(Path.Combine(outside.Root, "save0.json")));
    }

    [Fact]
    public void Delete_all_data_refuses_a_folder_that_holds_the_content()
    {
        using var outer = new TempContent();
        outer.Write("content/scenes/Logo.json", "{}");
        // The data folder is the parent of the content folder, so a wipe would reach around the
        // game's own files.
        using var host = new HeadlessHost(Path.Combine(outer.Root, "content"), outer.Root);

        // The predicate accepts all names, so only the refusal itself can keep the files; it is
        // reported as a problem too.
        Assert.False(host.Engine.Platform.DeleteAllData(_ => true));

        Assert.True(File.Exists(Path.Combine(outer.Root, "content", "scenes", "Logo.json")));
        Assert.Contains(host.Problems, e => e.Message.Contains("it holds the game's content"));
    }

    /// <summary>
    /// A method rather than inline data, because several of these paths are known only at run time.
    /// They are missing or relative paths, system folders, the user's own folders and the folder
    /// the tests run from.
    /// </summary>
    public static TheoryData<string?> Unwipeable() => new()
    {
        null,
        "",
        "   ",
        "relative/data",
        "/",
        "/tmp",
        "/home",
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
        Path.GetTempPath(),
        AppContext.BaseDirectory,
    };

    [Theory]
    [MemberData(nameof(Unwipeable))]
    public void The_wipe_guard_refuses_folders_that_must_never_be_emptied(string? folder)
    {
        // The guard returns the reason for a refusal, or null when the folder may be wiped.
        Assert.NotNull(DataFolderGuard.WhyNotWipeable(folder, Content.Root));
    }

    [Fact]
    public void The_wipe_guard_accepts_a_product_folder()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // The parent alone is refused above; one folder below it is enough to be accepted.
        Assert.Null(DataFolderGuard.WhyNotWipeable(Path.Combine(local, "Saltmere"), Content.Root));
        // A data folder inside the content is allowed, while the reverse, content inside the data
        // folder, is refused.
        Assert.Null(DataFolderGuard.WhyNotWipeable(Path.Combine(Content.Root, "_data"), Content.Root));
    }

    /// <summary>
    /// The address is normalised before it is handed on: spaces become %20, so it stays one
    /// argument, and scheme and host are put in lower case.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/terms", "https://example.org/terms")]
    [InlineData("http://example.org/a b", "http://example.org/a%20b")]
    [InlineData("mailto:help@example.org?subject=Saltmere: I need help.", "mailto:help@example.org?subject=Saltmere:%20I%20need%20help.")]
    [InlineData("HTTPS://Example.org/", "https://example.org/")]
    public void Web_and_mail_addresses_go_to_the_backend_as_one_argument(string url, string opened)
    {
        Assert.True(Application.OpenUrl(url));

        Assert.Equal(new[] { opened }, Host.Backend.Window.OpenedUrls);
        AssertNoProblems();
    }

    /// <summary>
    /// Refused are other schemes, a bare path, text that looks like a command-line option, a mail
    /// address without a recipient and a web address with a line break in it.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("steam://run/1")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("mailto:")]
    [InlineData("https://example.org/\n--flag")]
    public void Other_addresses_are_refused_with_a_warning(string url)
    {
        ExpectProblems("Refused to open the address");
        Assert.False(Application.OpenUrl(url));

        // The refusal comes before the backend is asked, so its list stays empty.
        Assert.Empty(Host.Backend.Window.OpenedUrls);
        Assert.Contains(Host.Problems, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Refused to open the address"));
    }

    [Fact]
    public void Screen_full_screen_platform_and_quit_go_through_the_backend()
    {
        Host.Backend.Window.SafeArea = new Rect(10, 0, 1346, 768);

        Application.IsFullScreen = true;

        Assert.True(Host.Backend.Window.IsFullScreen);
        // Read after the switch to full screen, for which the headless window gives this size.
        Assert.Equal(new Vector2Int(1920, 1080), Application.ScreenSize);
        Assert.Equal(new Rect(10, 0, 1346, 768), Application.SafeArea);
        Assert.Equal("Linux", Application.PlatformName);
        Assert.False(Application.IsMobilePlatform);
        // Quitting raises a flag on the engine rather than ending the process, so the test can go
        // on and read it.
        Application.Quit();
        Assert.True(Engine.IsQuitting);
    }

    [Fact]
    public void The_documents_folder_is_the_override_or_the_users_own_and_is_never_made_here()
    {
        using var content = new TempContent();
        var set = Path.Combine(content.Root, "docs");
        using (var host = new HeadlessHost(new EngineOptions { ContentRoot = content.Root, DataDirectory = Path.Combine(content.Root, "data"), DocumentsDirectory = set }))
        {
            Assert.Equal(set, Application.DocumentsPath);
        }

        // An override is taken as given, even when it is empty, and is not replaced by the user's
        // folder.
        using (var host = new HeadlessHost(new EngineOptions { ContentRoot = content.Root, DataDirectory = Path.Combine(content.Root, "data"), DocumentsDirectory = "" }))
        {
            Assert.Equal("", Application.DocumentsPath);
        }

        var home = Environment.GetEnvironmentVariable("HOME");
        // An empty home directory of the test's own, so the fallback can be checked without
        // depending on the real account.
        var fresh = Path.Combine(content.Root, "home");
        Directory.CreateDirectory(fresh);
        Environment.SetEnvironmentVariable("HOME", fresh);
        try
        {
            using var host = new HeadlessHost(content.Root, Path.Combine(content.Root, "data"));

            // A fresh account has no Documents yet: its path still counts, so an export can make it.
            Assert.Equal(Path.Combine(fresh, "Documents"), Application.DocumentsPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", home);
        }

        // Checked after all the hosts have run: asking for the path must create neither the
        // override nor the fallback, unlike the data folder, which is made when read.
        Assert.False(Directory.Exists(set));
        Assert.False(Directory.Exists(Path.Combine(fresh, "Documents")));
    }
}

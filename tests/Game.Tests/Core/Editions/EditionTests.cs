/*
 * Checks how the configured edition steers a game: what EditionManager reports, what is written
 * into save files, whether a page opens on quit and which objects are shown. Each test builds its
 * own GameFixture, with an edition, without one or with a handwritten config resource, and
 * disposes it at the end. The component tests add the component to an inactive object, fill its
 * fields through Designer.Set and only then activate it, since activation is what makes the
 * component act on them. The final test depends on the platform instead of the edition.
 */
using Engine.Objects;
using Game.Core.Editions;
using Game.Core.SaveSystem;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Core.Editions;

public sealed class EditionTests
{
    /// <summary>
    /// Adding a component to an inactive object holds back its start-up, which leaves time to set
    /// the fields it will read.
    /// </summary>
    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    [Theory]
    [InlineData(EditionType.StandardEdition)]
    [InlineData(EditionType.CollectorsEdition)]
    [InlineData(EditionType.SurveyEdition)]
    public void The_edition_comes_from_the_config_and_is_stamped_into_save_files(EditionType edition)
    {
        using var game = new GameFixture(edition);

        Assert.Equal(edition, EditionManager.Instance.CurrentEdition);
        Assert.False(EditionManager.Instance.IsCheaterEnabled);
        SaverAdapter.LoadPlayerFile(0);
        // The save holds the number of the enum value, not its name, so renumbering EditionType
        // would change the meaning of stored files.
        Assert.Equal((int)edition, (int)JObject.Parse(game.ReadData("save0.json"))["save_edition"]!);
        // Only the two ends of the log line are compared, which leaves the version text between
        // them free to change.
        Assert.Contains(game.Log.Entries, e => e.Message.StartsWith("Version: \"", StringComparison.Ordinal) && e.Message.EndsWith($", \"{edition}\"", StringComparison.Ordinal));
        game.AssertNoProblems();
    }

    [Fact]
    public void A_build_without_the_config_runs_as_the_standard_edition_with_a_warning()
    {
        using var game = new GameFixture(edition: null);
        game.ExpectProblems("Edition config \"EditionConfig\" could not be loaded");

        Assert.Equal(EditionType.StandardEdition, EditionManager.Instance.CurrentEdition);
        Assert.Contains(game.Host.Problems, e => e.Message.Contains("\"EditionConfig\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The edition and the page both count: the last row has the same page as the first but another
    /// edition, and opens nothing.
    /// </summary>
    [Theory]
    [InlineData(EditionType.SurveyEdition, "https://example.org/survey", true)]
    [InlineData(EditionType.SurveyEdition, "", false)]
    [InlineData(EditionType.CollectorsEdition, "https://example.org/survey", false)]
    public void Only_the_survey_edition_with_a_page_opens_it_on_quit(EditionType edition, string url, bool opens)
    {
        // The edition argument is null because the dictionary supplies the config, which lets the
        // test choose the page address as well.
        using var game = new GameFixture(null, new Dictionary<string, string>
        {
            ["resources/EditionConfig.asset"] = GameFixture.EditionConfigJson(edition, url),
        });

        Assert.Equal(opens, EditionManager.Instance.ShouldOpenSurveyOnQuit);

        game.Engine.Quit();

        Assert.Equal(opens ? new[] { url } : Array.Empty<string>(), game.Host.Backend.Window.OpenedUrls);
    }

    [Theory]
    [InlineData(EditionType.CollectorsEdition, false)]
    [InlineData(EditionType.StandardEdition, true)]
    public void An_edition_dependency_hides_its_object_in_the_listed_editions(EditionType edition, bool staysActive)
    {
        using var game = new GameFixture(edition);
        var go = Inactive("guide button");
        Designer.Set(go.AddComponent<EditionDependency>(), "_editionTypesToHideIn", new List<EditionType> { EditionType.CollectorsEdition });

        // In the listed edition the component switches its own object off during this call, so
        // ActiveSelf is already false on the next line.
        go.SetActive(true);

        Assert.Equal(staysActive, go.ActiveSelf);
    }

    [Fact]
    public void An_edition_dependency_manager_swaps_objects_and_warns_about_empty_entries()
    {
        using var game = new GameFixture(EditionType.StandardEdition);
        game.ExpectProblems("HideObject: null is null.");
        var hide = new GameObject("bonus chapter");
        var show = Inactive("buy full game");
        var go = Inactive("menu");
        var manager = go.AddComponent<EditionDependencyManager>();
        Designer.Set(manager, "_editionTypesToHideIn", new List<EditionType> { EditionType.StandardEdition });
        // The empty entry comes first, so "bonus chapter" is hidden only if the manager carries on
        // after its warning.
        Designer.Set(manager, "_hideObjects", new List<GameObject?> { null, hide });
        Designer.Set(manager, "_showObjects", new List<GameObject?> { show });

        go.SetActive(true);

        Assert.False(hide.ActiveSelf);
        Assert.True(show.ActiveSelf);
        Assert.Single(game.Host.Problems, e => e.Message == "HideObject: null is null.");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dialogue_manager_hidden_by_name_is_let_go_and_an_absent_name_is_passed_over(bool present)
    {
        using var game = new GameFixture(EditionType.SurveyEdition);
        var hidden = present ? new GameObject("DialogueManager").AddComponent<StandInDialogueManager>() : null;
        // Registering makes the wrapper's Instance refer to this component. The later null check
        // therefore proves that hiding the object also cleared the reference.
        if (hidden) Game.Core.Dialogue.DialogueManagerWrapper.Register(hidden);
        var go = Inactive("switch");
        var manager = go.AddComponent<EditionDependencyManager>();
        Designer.Set(manager, "_editionTypesToHideIn", new List<EditionType> { EditionType.SurveyEdition });
        Designer.Set(manager, "_hideObjectNames", new List<string> { "DialogueManager", "" });

        go.SetActive(true);

        Assert.Null(Game.Core.Dialogue.DialogueManagerWrapper.Instance);
        // The object must be inactive and unloaded exactly once; a second Unload would make the
        // count 2.
        if (hidden) Assert.Equal((false, 1), (hidden.GameObject.ActiveSelf, hidden.Unloads));
        game.AssertNoProblems();
    }

    /// <summary>
    /// Implements the dialogue and game system interfaces with just enough behaviour to be
    /// registered and to count Unload calls. The events store no handlers because nothing here
    /// raises them.
    /// </summary>
    private sealed class StandInDialogueManager : Behaviour, Game.Core.Dialogue.IDialogueManager, Game.Core.Singletons.IGameSystem
    {
        public event Action? OnDialogueStart
        {
            add { }
            remove { }
        }

        public event Action? OnDialogueFinish
        {
            add { }
            remove { }
        }

        public int Unloads { get; private set; }

        public bool IsDialogueActive => false;

        public bool IsInitialized => true;

        /// <summary>
        /// Derived from the counter, so it is true until the first Unload and false from then on.
        /// </summary>
        public bool IsLoaded => Unloads == 0;

        public void StartDialogue(string dialogueId, bool isCommon, int startFromNode)
        {
        }

        public List<GameObject?> GetTutorialTargets() => new();

        public void Initialize()
        {
        }

        public void Load()
        {
        }

        public void Unload() => Unloads++;
    }

    /// <summary>
    /// The engine reports Linux, yet both "Linux" and "Windows" are expected to match and switch
    /// the object off, while "OSX" leaves it active.
    /// </summary>
    [Theory]
    [InlineData("Linux", false)]
    [InlineData("Windows", false)]
    [InlineData("OSX", true)]
    [InlineData("", true)]
    public void A_platform_dependent_object_is_set_only_on_its_platform(string platform, bool staysActive)
    {
        using var game = new GameFixture();
        Assert.Equal("Linux", game.Engine.Platform.PlatformName);
        var go = Inactive("fullscreen toggle");
        var state = go.AddComponent<PlatformDependentObjectState>();
        Designer.Set(state, "_setPlatform", platform);
        Designer.Set(state, "_setState", false);

        go.SetActive(true);
        // The result is read after one frame, unlike in the edition tests, which read it straight
        // after activation.
        game.Host.Step();

        Assert.Equal(staysActive, go.ActiveSelf);
    }
}

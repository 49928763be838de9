using Engine.Objects;
using Game.Core.Editions;
using Game.Tests.Support;

namespace Game.Tests.Interface;

/// <summary>
/// A game fixture over a copy of the real content pack (scenes, templates, string tables, fonts, sprites), so the
/// interface tests drive the HUD and the menu exactly as the game ships them.
/// </summary>
internal static class InterfaceGame
{
    private static readonly string[] Skipped = { "build.json", "resources/EditionConfig.asset" };

    public static string RepoContent => ShippedContent.Root;

    /// <summary>A fresh engine over the shipped content; <paramref name="content"/> adds or replaces files, <paramref name="without"/> removes some.</summary>
    public static GameFixture Create(EditionType edition = EditionType.StandardEdition, IReadOnlyDictionary<string, string>? content = null, IEnumerable<string>? without = null)
    {
        var game = new GameFixture(edition);
        CopyTree(RepoContent, game.ContentRoot);
        foreach (var path in without ?? Array.Empty<string>()) File.Delete(Path.Combine(game.ContentRoot, path));
        if (content is not null)
        {
            foreach (var (path, text) in content)
            {
                var full = Path.Combine(game.ContentRoot, path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, text);
            }
        }

        game.Engine.Localization.Reload();
        game.ExpectProblems(ShippedContent.NonHintableEvents);
        return game;
    }

    /// <summary>The HUD made from its template, one frame on.</summary>
    public static Game.Interface.Hud.InterfaceController Hud(GameFixture game)
    {
        var root = game.Engine.Assets.Instantiate("ui/hud", null);
        Assert.NotNull(root);
        game.Host.Step();
        var hud = root!.GetComponent<Game.Interface.Hud.InterfaceController>();
        Assert.NotNull(hud);
        return hud!;
    }

    /// <summary>
    /// Boots into <paramref name="scene"/> as a tester does ("--scene NAME") with the tutorials off, and runs until the
    /// scene is shown and the HUD is loaded and idle.
    /// </summary>
    public static void Open(GameFixture game, string scene)
    {
        global::Game.Flow.Startup.GameBoot.Boot(game.Engine, scene);
        global::Game.Core.Preferences.Settings.Instance!.BoolGamemodeOptions[global::Game.Core.Preferences.BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == scene && !global::Game.Core.Scenes.SceneTransition.IsLoadingInProgress
            && global::Game.Interface.Hud.InterfaceController.Instance is { IsLoaded: true } && !global::Game.Interface.Hud.InterfaceController.Instance.IsRequestPerforming(), 900),
            "the run did not reach " + scene + " (in " + game.Engine.Scenes.ActiveScene?.Name + "): " + string.Join("\n", game.Host.Problems.Select(p => p.Message)));
    }

    /// <summary>
    /// Runs until the task banner has slid away. A new goal (a fresh profile's harbour names its first on arrival)
    /// holds the HUD's later requests (tutorials, captions, toasts) while the banner is out.
    /// </summary>
    public static void LetTheTaskBannerPass(GameFixture game)
    {
        var hud = global::Game.Interface.Hud.InterfaceController.Instance;
        Assert.True(hud, "there is no HUD");
        Assert.True(game.Host.RunUntil(() => hud!.CurrentRequest?.Id != global::Game.Interface.Hud.InterfaceController.SHOW_NEW_TASK_REQUEST && hud.GameTask is not { IsShowing: true }, 900),
            "the task banner stayed out");
    }

    /// <summary>
    /// Fills the hint meter and presses the HUD's Hint through the pointer, as a player does: the hint animations the
    /// press started once they show (the inventory may scroll to an item first), and whether it spent the meter.
    /// </summary>
    public static List<global::Game.HiddenObject.HintDataStruct> PressHint(GameFixture game, out bool spent)
    {
        global::Game.HiddenObject.SkipHintTimerManager.InstantHintLoad();
        var button = Find(global::Game.Interface.Hud.InterfaceController.Instance!, "Resizable/ButtonBar/hint").Transform.Position;
        game.Host.Click(new System.Numerics.Vector2(683 + button.X, 384 - button.Y));
        spent = global::Game.HiddenObject.SkipHintTimerManager.HintPercent < 100f;
        game.Host.Advance(0.5f);
        var hints = global::Game.HiddenObject.HintController.Instance!.ActiveHints.ToList();
        Assert.All(hints, h => Assert.True(h.Animation!.ActiveSelf, h.Name + " is not shown"));
        return hints;
    }

    /// <summary>The object at a path below a root ("Resizable/ButtonBar/task").</summary>
    public static GameObject Find(Component root, string path) =>
        root.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no object at " + path);

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file).Replace('\\', '/');
            if (Array.IndexOf(Skipped, relative) >= 0) continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

}

/*
 * Checks the debug scene twice over: first its file as text, against the tool classes found by
 * reflection, then the running scene after a normal boot. The running part waits for the
 * transition to end, looks for what should be present or gone, and times the frame-rate label with
 * frames of fixed length.
 */
using Engine.Objects;
using Engine.Text;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Services.Debug;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Services.Debug;

/// <summary>The shipped "debug_views" scene, reached as a tester reaches a story scene.</summary>
public sealed class DebugViewsSceneTests : IDisposable
{
    private const string Scene = "debug_views";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Both halves matter: the scene can already be active while its transition is still running.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    [Fact]
    public void The_scene_holds_every_debug_tool_loads_without_a_warning_counts_frames_and_loses_its_cheat_panel()
    {
        var text = File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", Scene + ".json"));
        var tools = typeof(FpsView).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(FpsView).Namespace && t.IsSubclassOf(typeof(Behaviour)))
            .Select(t => t.Name)
            .ToList();
        // A fixed count makes a newly added tool fail here until the number is raised, and the
        // next check then demands it in the scene file.
        Assert.Equal(18, tools.Count);
        // A plain text search, so it relies on the file having one space after the colon.
        Assert.All(tools, name => Assert.Contains($"\"type\": \"{name}\"", text, StringComparison.Ordinal));

        GameBoot.Boot(_game.Engine, Scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(Scene), 900));
        _game.Host.Step(2);

        Assert.Null(GameObject.Find("Canvas/CheatPanel", includeInactive: true));
        Assert.NotNull(LogsViewer.Instance);
        var view = EngineObject.FindObjectsOfType<FpsView>(true).Single();
        Assert.True(view.updateTextDelay > 0f && view.minFramesToUpdate > 0);
        Assert.Equal(60, _game.Engine.Clock.TargetFrameRate);

        var label = GameObject.Find("Canvas/FpsPlate/FpsText")!.GetComponent<TextLabel>()!;
        // Frames of 1/16 s: once a count begun before them is over, the label shows 16.
        label.Text = "-";
        Assert.True(_game.Host.RunUntil(() => label.Text != "-", 60, 0.0625f));
        label.Text = "-";
        // This second count holds only frames of 1/16 s, so its length does not matter: ten frames
        // last 0.625 s, and 10 / 0.625 is 16.
        Assert.True(_game.Host.RunUntil(() => label.Text != "-", 60, 0.0625f));
        Assert.Equal("16", label.Text);
        _game.AssertNoProblems();
    }
}

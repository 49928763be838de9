using System.Numerics;
using Engine.Objects;
using Game.Core.SaveSystem;
using Game.Tests.World;
using Game.Tests.World.Actions;
using Game.World.Actions;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives;

/// <summary>
/// A world for one in-scene puzzle written as a small scene: <see cref="STEPTYPE.PUTONLOCATION"/> steps stand in
/// for every designer list and note "Execute NAME" or "Load NAME" in <see cref="Steps"/> (a run ends
/// <paramref name="stepFrames"/> frames after it starts), and the puzzle's record is read back from the player file.
/// </summary>
public abstract class PuzzleSceneWorld : WorldFixture
{
    protected PuzzleSceneWorld(int stepFrames)
    {
        StandInStepExecutor.Install(Steps, stepFrames, STEPTYPE.PUTONLOCATION);
    }

    protected List<string> Steps { get; } = new();

    /// <summary>A step list of one noted step.</summary>
    protected static string List(string name) => "[ { \"Steptype\": \"PUTONLOCATION\", \"string1\": \"" + name + "\" } ]";

    /// <summary>The lists started, in order, as "A|B".</summary>
    protected string Executed() => string.Join("|", Steps.Where(s => s.StartsWith("Execute ", StringComparison.Ordinal)).Select(s => s[8..]));

    /// <summary>The lists replayed at once, in order, as "A|B".</summary>
    protected string Loaded() => string.Join("|", Steps.Where(s => s.StartsWith("Load ", StringComparison.Ordinal)).Select(s => s[5..]));

    protected void Load(string scene, string json)
    {
        WriteScene(scene, json);
        Host.LoadScene(scene);
        Host.Step();
    }

    /// <summary>Builds the scene again, as coming back to the place does.</summary>
    protected void Reload(string scene)
    {
        Host.LoadScene(scene);
        Host.Step();
    }

    // World positions are one pixel per unit from the centre, y up; the frame's y runs down.
    protected static Vector2 FrameOf(string path)
    {
        var p = Find(path).Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    protected void Click(string path) => Host.Click(FrameOf(path));

    /// <summary>The puzzle's record as the player file on disk holds it, or null.</summary>
    protected JObject? SavedRecord(string puzzle)
    {
        var text = PlayerFile().Properties().FirstOrDefault(p => p.Name.EndsWith("_" + puzzle, StringComparison.Ordinal))?.Value.ToString();
        return text is null ? null : JObject.Parse(text);
    }

    protected static void StoreRecord(string puzzle, string json)
    {
        SaverAdapter.SetString(puzzle, json);
        SaverAdapter.Save();
    }

    protected static string Names(List<GameObject>? objects) => objects is null ? "" : string.Join(",", objects.Select(o => o.Name));
}

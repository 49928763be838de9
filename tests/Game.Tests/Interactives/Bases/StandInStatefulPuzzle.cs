using Engine.Objects;
using Game.Interactives;
using Newtonsoft.Json;

namespace Game.Tests.Interactives.Bases;

/// <summary>The record of <see cref="StandInStatefulPuzzle"/>.</summary>
public sealed class StandInPuzzleState
{
    public int Moves;
    public bool Solved;
}

/// <summary>
/// A puzzle with a record that notes what the base asks of it: each <c>LoadState</c> with the record it got and
/// what the player file on disk held then, and each <c>Win</c>, which turns the win object on as kinds do.
/// </summary>
public sealed class StandInStatefulPuzzle : InteractiveWithState<StandInPuzzleState>
{
    [NonSerialized] public readonly List<string> Calls = new();

    /// <summary>Reads the player file as written on disk; set before the puzzle is first enabled.</summary>
    [NonSerialized] public Func<string>? DiskProbe;

    [NonSerialized] public List<GameObject>? Hint;

    public StandInPuzzleState State => _state;

    public override List<GameObject>? GetHintObject() => Hint;

    protected override StandInPuzzleState GetDefaultState() => new();

    protected override void LoadState()
    {
        var onDisk = DiskProbe?.Invoke() ?? "";
        Calls.Add("LoadState " + JsonConvert.SerializeObject(_state) + (onDisk.Contains("\"standart_" + GameObject.Name + "\"", StringComparison.Ordinal) ? " (on disk)" : ""));
    }

    protected override bool CheckWin() => _state.Solved;

    protected override void Win()
    {
        Calls.Add("Win");
        if (_winAction) _winAction!.SetActive(true);
    }
}

/*
 * Compares taps with the current turn's container order and raises EndOfTurn when enough are right
 * or the turn is skipped. Init comes first, as it stores the turns and subscribes to the clicks;
 * SetCurrentTurn then picks the turn to judge. The index of the next expected container and the
 * list of accepted ones advance and reset together.
 */
using System.Collections;
using Engine.Objects;
using Engine.Runtime;

namespace Game.MiniGames.UnknownVillain;

/// <summary>The taps of a turn: the turn's containers lit in their order until the required count is reached.</summary>
[Serializable]
public sealed class MgUnknownVillainSelectionController
{
    public const float TWEEN_TIME = 0.5f;

    private List<Turn> _turns = new();
    private int _currentTurn;
    private int _lastPlayerSequenceIndex;
    private List<MgUnknownVillainContainer> _playerSequence = new();
    private Behaviour? _host;

    public event Action? EndOfTurn;

    public int CurrentTurn => _currentTurn;

    public int LastPlayerSequenceIndex => _lastPlayerSequenceIndex;

    public IReadOnlyList<MgUnknownVillainContainer> PlayerSequence => _playerSequence;

    /// <summary>Wires every container of every turn; <paramref name="host"/> runs the delay of a skipped turn.</summary>
    public void Init(List<Turn> turns, Behaviour host)
    {
        _turns = turns;
        _host = host;
        // Empty slots are dropped, and Distinct subscribes a container shared by several turns
        // once, so one tap is not judged twice.
        foreach (var container in turns.SelectMany(t => t.GetTurnSequence()).Where(c => c).Distinct())
        {
            container.OnMouseClick += CheckContainerSelection;
        }
    }

    public void SetCurrentTurn(int turn) => _currentTurn = turn;

    public void InitPlayerSequence()
    {
        foreach (var container in _playerSequence)
        {
            if (container) container.SetCorrectState(false);
        }

        _playerSequence = new List<MgUnknownVillainContainer>();
        _lastPlayerSequenceIndex = 0;
    }

    /// <summary>
    /// With the order A, B, C and a count of 2, A then B ends the turn. Tapping C after A only
    /// shows C's wrong light; A stays accepted and B is still expected.
    /// </summary>
    public void CheckContainerSelection(MgUnknownVillainContainer container)
    {
        if (_currentTurn < 0 || _currentTurn >= _turns.Count) return;
        var turn = _turns[_currentTurn];
        var sequence = turn.GetTurnSequence();
        if (_lastPlayerSequenceIndex < sequence.Count && ReferenceEquals(sequence[_lastPlayerSequenceIndex], container))
        {
            _playerSequence.Add(container);
            _lastPlayerSequenceIndex++;
            container.SetCorrectState(true);
        }
        else
        {
            container.ActivateWrongLight();
        }

        if (_playerSequence.Count < turn.GetCorrectAnswersCount()) return;
        // SetCurrentTurn leaves the progress alone, so it is zeroed before listeners move on to
        // the next turn.
        _lastPlayerSequenceIndex = 0;
        _playerSequence.Clear();
        EndOfTurn?.Invoke();
    }

    public void SkipCurrentTurn()
    {
        if (_currentTurn < 0 || _currentTurn >= _turns.Count) return;
        var turn = _turns[_currentTurn];
        // Only the containers that count are lit; decoys stay dark.
        foreach (var container in turn.GetTurnSequence().Take(turn.GetCorrectAnswersCount()))
        {
            if (container) container.SetCorrectState(true);
        }

        _lastPlayerSequenceIndex = 0;
        _playerSequence.Clear();
        // With a host, the lights show for TWEEN_TIME before the turn ends; without one it ends at
        // once.
        if (_host) _host!.StartCoroutine(RaiseEndOfTurnLater());
        else EndOfTurn?.Invoke();
    }

    private IEnumerator RaiseEndOfTurnLater()
    {
        yield return new WaitForSeconds(TWEEN_TIME);
        EndOfTurn?.Invoke();
    }
}

using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;

namespace Game.MiniGames.SorcerersDuel;

/// <summary>
/// The player's answer to a turn: arrows entered into the row of cells and compared with the turn's sequence. A wrong
/// arrow clears the row; a full right row ends the turn, or after the last turn the whole duel.
/// </summary>
[Serializable]
public sealed class AnswerSelectionController
{
    public const float TWEEN_TIME = 0.1f;

    [SerializeField] private List<Turn> _turns = new();
    [SerializeField] private List<ClickArrow> _arrows = new();
    [SerializeField] private InputController? _input;
    [SerializeField] private AnswerCellChanger? _answerCellChanger;
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private AudioClip? _wrongClickSound;
    [SerializeField] private AudioClip? _endOfTurnSound;

    private List<ArrowType> _playerSequence = new();
    private int _currentTurn;
    private Behaviour? _host;

    public event Action? EndOfAllTurns;

    /// <summary>Raised with the new turn's index.</summary>
    public event Action<int>? EndOfTurn;

    /// <summary>Raised with the index of the turn that was answered wrong.</summary>
    public event Action<int>? OnWrongChoice;

    public IReadOnlyList<ArrowType> PlayerSequence => _playerSequence;

    public int CurrentTurn => _currentTurn;

    public InputController? Input => _input;

    public IReadOnlyList<ClickArrow> Arrows => _arrows;

    /// <summary>Wires the buttons; <paramref name="host"/> runs the short delay before a turn ends.</summary>
    public void Init(Behaviour host)
    {
        _host = host;
        _playerSequence = new List<ArrowType>();
        if (_input is null) return;
        _input.Init();
        _input.EndOfMove += ArrowSelected;
    }

    public List<Turn> GetTurns() => _turns;

    public Turn GetTurn(int index) => _turns[index];

    public void OnNewTurn(int turn)
    {
        Reset();
        _currentTurn = turn;
        if (_answerCellChanger && turn >= 0 && turn < _turns.Count) _answerCellChanger!.CreateNewCells(_turns[turn]);
    }

    public void Reset()
    {
        _playerSequence.Clear();
        if (_answerCellChanger) _answerCellChanger!.DeactivateCells();
    }

    public void SetArrowHighlightState(bool state, ArrowType type)
    {
        var arrow = _arrows.FirstOrDefault(a => a.ArrowType == type);
        if (arrow is null) return;
        var highlight = arrow.ArrowHighlight;

        // A pending switch-off would hide a highlight switched on again for the same hand.
        if (highlight) highlight!.KillTweens();
        if (state)
        {
            if (arrow.Arrow) arrow.Arrow!.Enabled = false;
            if (!highlight) return;
            highlight!.GameObject.SetActive(true);
            highlight.FadeTo(1f, TWEEN_TIME);
            return;
        }

        if (arrow.Arrow) arrow.Arrow!.Enabled = true;
        if (highlight) highlight!.FadeTo(1f, TWEEN_TIME).OnComplete(() => highlight.GameObject.SetActive(false));
    }

    public void ArrowSelected(ArrowType type)
    {
        if (_currentTurn < 0 || _currentTurn >= _turns.Count) return;
        var sequence = _turns[_currentTurn].GetTurnSequence();

        // A full row is waiting for its turn to end: the extra tap is no answer at all.
        if (_playerSequence.Count >= sequence.Count) return;
        PlayEffect(_clickSound);
        _playerSequence.Add(type);
        if (_answerCellChanger) _answerCellChanger!.SetAnswerArrow(type, _playerSequence.Count - 1);
        for (var i = 0; i < _playerSequence.Count; i++)
        {
            if (_playerSequence[i] == sequence[i]) continue;
            if (_answerCellChanger) _answerCellChanger!.DeactivateCellAnswers();
            _playerSequence.Clear();
            PlayEffect(_wrongClickSound);
            OnWrongChoice?.Invoke(_currentTurn);
            return;
        }

        if (_playerSequence.Count != sequence.Count) return;
        PlayEffect(_endOfTurnSound);
        if (_currentTurn + 1 == _turns.Count)
        {
            EndOfAllTurns?.Invoke();
            return;
        }

        if (_host) _host!.StartCoroutine(EndTurnLater());
        else EndTurn();
    }

    public void EndTurn()
    {
        _currentTurn++;
        EndOfTurn?.Invoke(_currentTurn);
        if (_answerCellChanger) _answerCellChanger!.DeactivateCells();
    }

    private System.Collections.IEnumerator EndTurnLater()
    {
        yield return new Engine.Runtime.WaitForSeconds(TWEEN_TIME);
        EndTurn();
    }

    private static void PlayEffect(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (audio && clip is not null) audio!.PlayEffectSound(clip);
    }
}

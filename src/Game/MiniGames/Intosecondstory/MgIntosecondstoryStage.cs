using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Intosecondstory;

/// <summary>
/// Star pairs linked across a sky larger than its view. A click on a star selects it, a click on a second one links
/// the two (or takes their link away when they are linked already). Won when every pair of the solution is linked;
/// as many links as the solution has without it fail, and the manager resets the sky's links (the view stays where
/// it is).
/// </summary>
public class MgIntosecondstoryStage : AMgStageController<MgIntosecondstoryStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // The links drawn, as star indexes [first clicked, second clicked], in drawing order.
        public List<int[]> Relations = new();

        // The sky's view: [column, position within the column].
        public int[] CurrentCosmosPosition = new int[2];
    }

    public const float LineFadeSeconds = 0.3f;
    public const float WinFadeSeconds = 0.4f;
    public const float ResetFadeSeconds = 0.4f;

    [SerializeField] private MgIntosecondstoryCosmosController? _cosmosController;
    [SerializeField] private WinRelations?[] _winRelationsForStages = Array.Empty<WinRelations?>();
    [SerializeField] private MgIntosecondstoryStar?[] _stars = Array.Empty<MgIntosecondstoryStar?>();
    [SerializeField] private Image? _lineTemplate;
    [SerializeField] private RectTransform? _linesRoot;
    [SerializeField] private int[] _defaultCosmosPosition = new int[2];
    [SerializeField] private int[] _winCosmosPosition = new int[2];
    [SerializeField] private AudioClip? _clickSfx;
    [SerializeField] private AudioClip? _lineSound;
    [SerializeField] private CanvasGroup? _canvasGroup;

    private readonly List<LineData> _linesData = new();
    private int _currentStarId = -1;
    private bool _isReseting;
    private bool _isConnected;
    private bool _isSolved;

    // Each layout, reset and skip starts a generation of its own: the end of a fade an older one started does nothing.
    private int _generation;
    private bool _holdsLock;

    public MgIntosecondstoryStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public IReadOnlyList<MgIntosecondstoryStar?> Stars => _stars;

    public IReadOnlyList<LineData> Lines => _linesData;

    public MgIntosecondstoryCosmosController? Cosmos => _cosmosController;

    public int CurrentStarId => _currentStarId;

    public int SolutionSize => _winRelationsForStages.Length;

    /// <summary>The solution as star indexes, in the designer's order; -1 where a pair names no star of the list.</summary>
    public IEnumerable<int[]> SolutionPairs => _winRelationsForStages.Select(PairOf);

    // Lifecycle -----------------------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_isSolved) Connect();
    }

    protected override void OnDisable()
    {
        Disconnect();
        StopFades();
        base.OnDisable();
    }

    // The framework's operations ------------------------------------------------------------------------------------

    /// <summary>Only the designer's data is checked: every fault found is named once.</summary>
    public override void Init()
    {
        if (!_cosmosController) Warn("\"cosmosController\" is not set; the sky does not pan");
        if (!_lineTemplate) Warn("\"lineTemplate\" is not set; links are kept but not drawn");
        if (!_linesRoot) Warn("\"linesRoot\" is not set; links are kept but not drawn");
        if (_winRelationsForStages.Length == 0) Warn("\"winRelationsForStages\" is empty; the sky is solved as it stands");
        for (var i = 0; i < _winRelationsForStages.Length; i++)
        {
            var pair = PairOf(_winRelationsForStages[i]);
            if (pair[0] < 0 || pair[1] < 0 || pair[0] == pair[1])
                Warn("\"winRelationsForStages\" [" + i + "] does not name two stars of \"stars\"; the sky cannot be won");
        }

        if (_cosmosController && _cosmosController!.HasPositions)
        {
            if (!_cosmosController.Contains(_defaultCosmosPosition)) Warn("\"defaultCosmosPosition\" is not a position of the sky; [0, 0] is used");
            if (!_cosmosController.Contains(_winCosmosPosition)) Warn("\"winCosmosPosition\" is not a position of the sky; the skip does not pan");
        }
    }

    public override IMgStageState GetDefaultState() => new State { CurrentCosmosPosition = DefaultPosition() };

    /// <summary>True when every pair of the solution is linked, in either order.</summary>
    public override bool CheckWin()
    {
        if (_state is null) return false;
        foreach (var relation in _winRelationsForStages)
        {
            var pair = PairOf(relation);
            if (pair[0] < 0 || pair[1] < 0 || isRelated(pair) < 0) return false;
        }

        return true;
    }

    /// <summary>
    /// A record saved solved wins; one saved with the full count of links and no solution (a quit between the last
    /// link's save and the reset) is the loss it was.
    /// </summary>
    public override MgStageResult GetRestoredResult()
    {
        if (_state is null) return MgStageResult.Neither;
        if (CheckWin()) return MgStageResult.Won;
        return _state.Relations.Count >= _winRelationsForStages.Length ? MgStageResult.Failed : MgStageResult.Neither;
    }

    /// <summary>
    /// The missing pairs of the solution are listed (a pair linked already stays listed once, so a reload draws each
    /// line once), the sky pans to the win position, the record is reported and the sky is won.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        ClearSelection(false);
        _state ??= (State)GetDefaultState();
        foreach (var pair in SolutionPairs)
        {
            if (pair[0] < 0 || pair[1] < 0 || isRelated(pair) >= 0) continue;
            _state.Relations.Add(pair);
        }

        if (_cosmosController && _cosmosController!.Contains(_winCosmosPosition))
        {
            var arrived = false;
            _cosmosController.SetPosition(_winCosmosPosition, false, () => arrived = true);
            yield return new WaitUntil(() => arrived);
        }

        RaiseStateUpdate(_state);
        if (CheckWin()) Win();
    }

    /// <summary>
    /// Out: the links and the board fade away, the links go, the selection is cleared and the board shows again,
    /// with the sky where it was. In: nothing more to do.
    /// </summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            onComplete();
            return;
        }

        _isReseting = true;
        StopFades();
        var generation = _generation;
        foreach (var line in _linesData)
        {
            if (line.Line) line.Line!.FadeTo(0f, ResetFadeSeconds).SetEase(Ease.Linear).SetTarget(this);
        }

        FadeBoard(0f, () =>
        {
            if (generation != _generation) return;
            DestroyLines();
            ClearSelection(false);
            FadeBoard(1f, () =>
            {
                if (generation != _generation) return;
                onComplete();
                _isReseting = false;
            });
        });
    }

    /// <summary>
    /// Lays the sky out from <paramref name="state"/>: every link drawn at once and, unless a reset is under way, the
    /// view at the saved position. A record that names stars or a position the sky lacks is refused first.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } misfit) throw new MgBadRecordException(misfit);
        StopFades();
        _state = state;
        DestroyLines();
        ClearSelection(true);
        foreach (var relation in state.Relations) SetLine(relation[0], relation[1], true);
        if (!_isReseting && _cosmosController && _cosmosController!.HasPositions) _cosmosController.Init(state.CurrentCosmosPosition);
    }

    // The play ------------------------------------------------------------------------------------------------------

    /// <summary>A star clicked: select it, deselect it, or link it with the selected one (unlink when linked).</summary>
    public void OnStarClick(PointerEventsHandler handler)
    {
        var s = Array.IndexOf(_stars, handler as MgIntosecondstoryStar);
        if (s < 0 || _state is null || _isSolved || CheckWin()) return;
        AudioSystem.PlayEffectIfPresent(_clickSfx);
        var star = _stars[s]!;
        if (_currentStarId == -1)
        {
            star.SetActive(true);
            _currentStarId = s;
            return;
        }

        if (_currentStarId == s)
        {
            star.SetActive(false);
            _currentStarId = -1;
            return;
        }

        var t = _currentStarId;
        var related = isRelated(new[] { t, s });
        if (related < 0) SetLine(t, s, false);
        else RemoveLine(t, s, related);
        _stars[t]?.SetActive(false);
        star.SetActive(false);
        _currentStarId = -1;
    }

    /// <summary>The index of the link that joins ids[0] and ids[1], in either order, or -1.</summary>
    public int isRelated(int[] ids)
    {
        if (_state is null || ids is not { Length: 2 }) return -1;
        return _state.Relations.FindIndex(r => (r[0] == ids[0] && r[1] == ids[1]) || (r[0] == ids[1] && r[1] == ids[0]));
    }

    /// <summary>
    /// Draws the link from star <paramref name="starId1"/> to star <paramref name="starId2"/>: at once for a record
    /// laid out; else fading in with input locked, then listed, reported and judged (won, failed or neither).
    /// </summary>
    public void SetLine(int starId1, int starId2, bool isInitialization)
    {
        var line = NewLine(starId1, starId2);
        _linesData.Add(new LineData(starId1, starId2, line));
        if (isInitialization)
        {
            if (line) line!.Color = Color.White;
            return;
        }

        AudioSystem.PlayEffectIfPresent(_lineSound);
        HoldLock();
        var generation = _generation;
        Fade(line, 1f, LineFadeSeconds, () =>
        {
            if (generation != _generation || _state is null) return;
            ReleaseLock();
            _state.Relations.Add(new[] { starId1, starId2 });
            RaiseStateUpdate(_state);
            if (CheckWin()) Win();
            else if (_state.Relations.Count >= _winRelationsForStages.Length) RaiseStageFailed();
        });
    }

    /// <summary>Takes the link between the two stars away, fading, with input locked; then entry <paramref name="idOfLine"/> leaves the record.</summary>
    public void RemoveLine(int starId1, int starId2, int idOfLine)
    {
        HoldLock();
        var generation = _generation;
        var data = _linesData.Find(l => l.Joins(starId1, starId2));
        Fade(data?.Line, 0f, LineFadeSeconds, () =>
        {
            if (generation != _generation || _state is null) return;
            if (data is not null)
            {
                if (data.Line) EngineObject.Destroy(data.Line!.GameObject);
                _linesData.Remove(data);
            }

            if (idOfLine >= 0 && idOfLine < _state.Relations.Count) _state.Relations.RemoveAt(idOfLine);
            RaiseStateUpdate(_state);
            ReleaseLock();
        });
    }

    /// <summary>Every line fades out; then the stars and the sky stop answering and the stage is complete.</summary>
    public void Win()
    {
        _isSolved = true;
        ClearSelection(false);
        if (_cosmosController) _cosmosController!.Freeze();
        HoldLock();
        var generation = _generation;
        foreach (var line in _linesData)
        {
            if (line.Line) line.Line!.FadeTo(0f, WinFadeSeconds).SetEase(Ease.Linear).SetTarget(this);
        }

        Tween.DelayedCall(WinFadeSeconds, () =>
        {
            if (generation != _generation) return;
            Disconnect();
            ReleaseLock();
            RaiseStageCompleted();
        }).SetTarget(this);
    }

    /// <summary>The sky has panned: its position is kept and reported.</summary>
    public void OnPositionChanged(int[] newPosition)
    {
        if (_state is null) return;
        _state.CurrentCosmosPosition = new[] { newPosition[0], newPosition[1] };
        RaiseStateUpdate(_state);
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private int[] PairOf(WinRelations? relation)
    {
        if (relation?.Stars is not { Length: 2 } stars) return new[] { -1, -1 };
        return new[] { IndexOfStar(stars[0]), IndexOfStar(stars[1]) };
    }

    private int IndexOfStar(MgIntosecondstoryStar? star) => star ? Array.IndexOf(_stars, star) : -1;

    private int[] DefaultPosition()
    {
        var fits = !_cosmosController || !_cosmosController!.HasPositions || _cosmosController.Contains(_defaultCosmosPosition);
        return fits && _defaultCosmosPosition is { Length: 2 } ? new[] { _defaultCosmosPosition[0], _defaultCosmosPosition[1] } : new int[2];
    }

    /// <summary>What makes <paramref name="state"/> no state of this sky, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        var seen = new HashSet<(int, int)>();
        for (var i = 0; i < state.Relations.Count; i++)
        {
            var relation = state.Relations[i];
            if (relation.Length != 2) return "\"Relations\" [" + i + "] holds " + relation.Length + " stars for 2";
            for (var j = 0; j < 2; j++)
            {
                var star = relation[j];
                if (star < 0 || star >= _stars.Length || !_stars[star]) return "\"Relations\" [" + i + "] holds star " + star + " for " + _stars.Length + " stars";
            }

            if (relation[0] == relation[1]) return "\"Relations\" [" + i + "] links star " + relation[0] + " with itself";
            if (!seen.Add((Math.Min(relation[0], relation[1]), Math.Max(relation[0], relation[1])))) return "\"Relations\" [" + i + "] links stars " + relation[0] + " and " + relation[1] + " a second time";
        }

        var position = state.CurrentCosmosPosition;
        if (position.Length != 2) return "\"CurrentCosmosPosition\" holds " + position.Length + " numbers for 2";
        if (_cosmosController && _cosmosController!.HasPositions && !_cosmosController.Contains(position))
        {
            if (position[0] < 0 || position[0] >= _cosmosController.ColumnCount)
                return "\"CurrentCosmosPosition\" names column " + position[0] + " for " + _cosmosController.ColumnCount + " columns";
            return "\"CurrentCosmosPosition\" names position " + position[1] + " for " + _cosmosController.PositionCount(position[0]) + " positions of column " + position[0];
        }

        return null;
    }

    /// <summary>A copy of the line template between the two stars, its up axis from the second star to the first, transparent.</summary>
    private Image? NewLine(int starId1, int starId2)
    {
        if (!_lineTemplate || !_linesRoot) return null;
        var line = EngineObject.Instantiate(_lineTemplate!, _linesRoot);
        line.GameObject.SetActive(true);
        line.Color = Color.White.WithAlpha(0f);
        var rect = line.RectTransform;
        var to = _stars[starId1]!.Transform.Position;
        var from = _stars[starId2]!.Transform.Position;
        var along = to - from;
        rect.Position = new Vector3((to.X + from.X) / 2f, (to.Y + from.Y) / 2f, rect.Position.Z);
        rect.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(-along.X, along.Y) * 180f / MathF.PI);
        var scale = _linesRoot!.LossyScale.Y;
        var length = new Vector2(along.X, along.Y).Length() / (scale == 0f ? 1f : scale);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, length);
        return line;
    }

    private void DestroyLines()
    {
        foreach (var line in _linesData)
        {
            if (line.Line) EngineObject.Destroy(line.Line!.GameObject);
        }

        _linesData.Clear();
    }

    /// <summary>The selected star's glow goes out (at once when laying out a record) and nothing is selected.</summary>
    private void ClearSelection(bool atOnce)
    {
        if (_currentStarId >= 0 && _currentStarId < _stars.Length && _stars[_currentStarId] is { } star && star)
        {
            if (atOnce) star.ClearAtOnce();
            else star.SetActive(false);
        }

        _currentStarId = -1;
    }

    private void Connect()
    {
        if (_isConnected) return;
        _isConnected = true;
        foreach (var star in _stars)
        {
            if (star) star!.OnMouseClick += OnStarClick;
        }

        if (_cosmosController) _cosmosController!.OnPositionChanged += OnPositionChanged;
    }

    private void Disconnect()
    {
        if (!_isConnected) return;
        _isConnected = false;
        foreach (var star in _stars)
        {
            if (star) star!.OnMouseClick -= OnStarClick;
        }

        if (_cosmosController) _cosmosController!.OnPositionChanged -= OnPositionChanged;
    }

    /// <summary>A fade an older layout, reset or skip started ends here, and gives back its hold.</summary>
    private void StopFades()
    {
        _generation++;
        Tween.Kill(this);
        foreach (var line in _linesData)
        {
            if (line.Line) line.Line!.KillTweens();
        }

        ReleaseLock();
    }

    private void HoldLock()
    {
        _holdsLock = true;
        Lock();
    }

    private void ReleaseLock()
    {
        if (!_holdsLock) return;
        _holdsLock = false;
        UnLock();
    }

    private void Fade(Image? image, float alpha, float seconds, Action then)
    {
        if (!image)
        {
            Tween.DelayedCall(seconds, then).SetTarget(this);
            return;
        }

        image!.KillTweens();
        image.FadeTo(alpha, seconds).SetEase(Ease.Linear).SetTarget(this).OnComplete(then);
    }

    private void FadeBoard(float alpha, Action then)
    {
        if (!_canvasGroup)
        {
            Tween.DelayedCall(ResetFadeSeconds, then).SetTarget(this);
            return;
        }

        _canvasGroup!.KillTweens();
        _canvasGroup.FadeTo(alpha, ResetFadeSeconds).SetEase(Ease.Linear).SetTarget(this).OnComplete(then);
    }
}

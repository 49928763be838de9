/*
 * Keeps the saved altar state and the scene's figures and corners in step. A state enters through
 * UpdateState, where MisfitOf compares it with the scene before Install lays it out; one that does
 * not fit gives way to GetDefaultState. After that, a placement reported by the figures controller
 * reaches UpdateFigureCornerInfo, which publishes the new state and completes the stage on a win.
 * Init has to run first, or those placements go unheard.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.AltarFigures;

/// <summary>
/// The altar of the clock face: figures slide between corners until every corner holds the figure of its colour.
/// The saved records are the ones the figures and corners use, so every placement changes the state in place.
/// </summary>
public class MmgImproveAltarStageController : AMgStageController<MmgImproveAltarStageController.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public List<FigurePosition> FigurePositions { get; set; } = new();

        public List<CornerInfo> CornerInfos { get; set; } = new();
    }

    // A saved figure farther than this from the corner of its colour does not fit the scene.
    private const float PlaceTolerance = 2f;

    [SerializeField] private FiguresController? _figures;
    [SerializeField] private CanvasGroup? _crystal;
    [SerializeField] private AudioClip? _correctMoveAudio;

    public State? CurrentState => _state;

    public FiguresController? Figures => _figures;

    public override void Init()
    {
        if (!_figures) return;
        _figures!.Init(_correctMoveAudio);
        _figures.OnNewFigurePlacement += UpdateFigureCornerInfo;
    }

    /// <summary>
    /// Builds the state from the scene as it stands: the figures' present local places become both
    /// their start and their current places, so it must run before anything has moved them.
    /// </summary>
    public override IMgStageState GetDefaultState()
    {
        var state = new State();
        if (!_figures) return state;
        foreach (var figure in _figures!.GetFigures)
        {
            var local = figure.Transform.LocalPosition;
            var p = figure.FigurePosition;
            p.FigurePositionX = p.StartFigurePositionX = local.X;
            p.FigurePositionY = p.StartFigurePositionY = local.Y;
            // The figure's own record goes into the list, not a copy, so state and scene share it
            // from here on.
            state.FigurePositions.Add(p);
        }

        foreach (var corner in _figures.GetCorners)
        {
            corner.CornerInfo.CurrentFigureType = corner.CornerInfo.StartFigureType;
            state.CornerInfos.Add(corner.CornerInfo);
        }

        return state;
    }

    protected override void UpdateState(State state)
    {
        if (!_figures) return;
        // The check comes before any layout because Install indexes the saved lists by the scene's
        // counts and would run past a shorter list.
        var misfit = MisfitOf(state);
        if (misfit is not null)
        {
            Warn("the saved state does not fit the altar (" + misfit + "); it starts from the default state");
            state = (State)GetDefaultState();
            // Set before Install, whose CheckWin call reads _state and not the argument.
            _state = state;
            Install(state);
            // Listeners are told here because the state they handed in has been replaced; a
            // fitting state is installed without this notice.
            RaiseStateUpdate(state);
            return;
        }

        _state = state;
        Install(state);
    }

    /// <summary>
    /// Compares the corner records alone, not the figures' places. Without a state it is false;
    /// with an empty corner list All gives true.
    /// </summary>
    public override bool CheckWin() => _state is not null && _state.CornerInfos.All(c => c.CurrentFigureType == c.CorrectFigureType);

    public override IEnumerator Skip(bool isChained)
    {
        if (!_figures)
        {
            RaiseStageCompleted();
            yield break;
        }

        // The corner records change in the callback, once the controller reports its move done.
        // The routine itself yields once and ends, so its end does not mean that the stage is
        // complete.
        _figures!.MoveToRightCorners(() =>
        {
            var state = _state ??= new State();
            foreach (var info in state.CornerInfos) info.CurrentFigureType = info.CorrectFigureType;
            RaiseStateUpdate(state);
            RaiseStageCompleted();
        });
        yield return null;
    }

    /// <summary>
    /// Showing needs no movement and completes at once. Hiding passes onComplete on to the figures'
    /// move back to their start corners.
    /// </summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible || !_figures)
        {
            onComplete();
            return;
        }

        _figures!.MoveToStartCorners(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        if (!_crystal)
        {
            base.EndStage(onComplete);
            return;
        }

        // The base ending waits for the crystal's one-second fade, so onComplete is handed on and
        // not called here.
        _crystal!.FadeTo(0f, 1f).SetTarget(this).OnComplete(() => base.EndStage(onComplete));
    }

    /// <summary>
    /// Puts the state's records into the scene by index: entry i belongs to corner i or figure i.
    /// It relies on _state already being this state and on both lists matching the scene's counts.
    /// </summary>
    private void Install(State state)
    {
        var figures = _figures!;
        // A state that is already won is laid out with its figures locked, as after a winning
        // move.
        if (CheckWin()) figures.SetFiguresEnabled(false);
        for (var i = 0; i < figures.GetCorners.Count; i++) figures.GetCorners[i].CornerInfo = state.CornerInfos[i];
        for (var i = 0; i < figures.GetFigures.Count; i++)
        {
            var figure = figures.GetFigures[i];
            var p = state.FigurePositions[i];
            figure.FigurePosition = p;
            figure.Transform.LocalPosition = new Vector3(p.FigurePositionX, p.FigurePositionY, 0f);
            var type = figure.GetFigureType();
            // A figure is highlighted when one corner both holds its type and asks for it; a
            // figure resting on a corner meant for another type stays plain.
            figure.SetHighlightState(state.CornerInfos.Any(c => c.CurrentFigureType == type && c.CorrectFigureType == type));
        }
    }

    private void UpdateFigureCornerInfo()
    {
        if (_state is null || !_figures) return;
        // Both lists are rebuilt in scene order, which keeps the index pairing that Install and
        // MisfitOf depend on.
        _state.FigurePositions = _figures!.GetFigures.Select(f => f.FigurePosition).ToList();
        _state.CornerInfos = _figures.GetCorners.Select(c => c.CornerInfo).ToList();
        // Published before the win test, so listeners have the final placement before the stage is
        // reported complete.
        RaiseStateUpdate(_state);
        if (!CheckWin()) return;
        _figures.SetFiguresEnabled(false);
        RaiseStageCompleted();
    }

    /// <summary>Why a saved state cannot be laid out on this altar, or null when it can.</summary>
    private string? MisfitOf(State state)
    {
        // The counts and null entries are tested first, since the loops below index the saved
        // lists with the scene's counts and read the entries' members.
        var corners = _figures!.GetCorners;
        var figures = _figures.GetFigures;
        if (state.FigurePositions is null || state.FigurePositions.Count != figures.Count || state.FigurePositions.Any(p => p is null))
            return "\"FigurePositions\" hold " + (state.FigurePositions?.Count ?? 0) + " figures, the altar " + figures.Count;
        if (state.CornerInfos is null || state.CornerInfos.Count != corners.Count || state.CornerInfos.Any(c => c is null))
            return "\"CornerInfos\" hold " + (state.CornerInfos?.Count ?? 0) + " corners, the altar " + corners.Count;
        for (var i = 0; i < corners.Count; i++)
        {
            var saved = state.CornerInfos[i];
            var scene = corners[i].CornerInfo;
            if (saved.CorrectFigureType != scene.CorrectFigureType || saved.StartFigureType != scene.StartFigureType)
                return "\"CornerInfos\" " + i + " is set up for other figures than the altar's corner";
            // A number outside the enum can still be held by an enum value, so it is tested
            // explicitly.
            if (!Enum.IsDefined(saved.CurrentFigureType)) return "\"CornerInfos\" " + i + " holds no figure type " + (int)saved.CurrentFigureType;
        }

        for (var i = 0; i < figures.Count; i++)
        {
            var type = figures[i].GetFigureType();
            var holding = state.CornerInfos.Select((c, k) => (c, k)).Where(x => x.c.CurrentFigureType == type).ToList();
            // A figure must stand on exactly one corner: 0 means it was lost, 2 that it was
            // doubled. This also makes holding[0] below valid.
            if (holding.Count != 1) return "\"CornerInfos\" put the " + type + " figure on " + holding.Count + " corners";
            var p = state.FigurePositions[i];
            var corner = CornerInFigureSpace(corners[holding[0].k], figures[i]);
            // With a corner at (3, 4), a saved place of (3, 5.5) is 1.5 away and fits, while (3,
            // 6.5) is 2.5 away and does not. A distance of exactly 2 still fits.
            if (Vector2.Distance(new Vector2(p.FigurePositionX, p.FigurePositionY), corner) > PlaceTolerance)
                return "\"FigurePositions\" " + i + " is not on the corner that holds the " + type + " figure";
        }

        return null;
    }

    /// <summary>
    /// A corner's place in its figure's local space. The zone may still be scaled to nothing while it opens, so the
    /// figures' and corners' containers (siblings on one board) are compared by their local places, not through the world.
    /// </summary>
    private static Vector2 CornerInFigureSpace(Corner corner, Figure figure)
    {
        var c = corner.Transform;
        var holder = figure.Transform.Parent;
        if (holder is not null && c.Parent is { } cornerHolder && cornerHolder.Parent == holder.Parent)
        {
            // A corner at (1, 2) in a container at (5, 0) lies at (4, 2) for figures whose
            // container is at (2, 0). Adding offsets like this holds while neither container is
            // rotated or scaled.
            var local = c.LocalPosition + cornerHolder.LocalPosition - holder.LocalPosition;
            return new Vector2(local.X, local.Y);
        }

        // Containers that are not siblings go through world space; a figure without a parent has
        // local places equal to world places.
        var world = holder is null ? c.Position : holder.InverseTransformPoint(c.Position);
        return new Vector2(world.X, world.Y);
    }
}

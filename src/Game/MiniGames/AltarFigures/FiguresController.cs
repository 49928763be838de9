/*
 * Turns figure drags into tweened moves between corners and keeps the record of which figure
 * stands where. Init must run first, since it subscribes to the figures' drag events. A drag event
 * picks a line if none is set and steps the figure along it or, once close to the far corner,
 * hands over to a move-in or a bounce; letting go earlier sends the figure back. The start corner,
 * end corner, slide direction and moving flag are shared by all figures, so one slide is tracked
 * at a time. Skip and reset clear that state before they start their own glides.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;

namespace Game.MiniGames.AltarFigures;

/// <summary>
/// Slides the altar's figures: a drag picks the line from the figure's corner whose direction best matches it, the
/// figure follows that line, and near the far corner it moves in (empty) or bounces back (occupied). Drags are
/// refused while a figure moves.
/// </summary>
public class FiguresController : Behaviour
{
    [SerializeField] private List<Corner> _corners = new();
    [SerializeField] private List<Figure> _figures = new();
    /// <summary>
    /// Measured in line lengths per second, since the slide direction is not normalised: at 1, a
    /// 400-unit line gives a step of 8 units for a 0.02-second frame.
    /// </summary>
    [SerializeField] private float _speed = 1f;
    [SerializeField] private float _moveDuration = 0.8f;
    [SerializeField] private float _maxDistance = 350f;
    [SerializeField] private float _minDistance = 50f;
    [SerializeField] private AudioClip? _beginMoveAudio;
    [SerializeField] private AudioClip? _endMoveAudio;

    private AudioClip? _correctMoveAudio;
    private Vector2 _slideDirection;
    private Corner? _currentStartCorner;
    private Corner? _currentEndCorner;
    /// <summary>
    /// Set by a move-in, a bounce and a return; the skip and reset glides leave it false.
    /// </summary>
    private bool _isFigureMoving;
    private Coroutine? _routine;

    public event Action? OnNewFigurePlacement;

    public List<Corner> GetCorners => _corners;

    public List<Figure> GetFigures => _figures;

    public bool IsFigureMoving => _isFigureMoving;

    public float MoveDuration => _moveDuration;

    public Corner? CurrentEndCorner => _currentEndCorner;

    /// <summary>The class 1 to 8 of a direction; x = y &gt; 0 is class 1.</summary>
    public static int DirectionClass(Vector2 v)
    {
        // Sorted by sign, then by the longer axis: (3, 1) is 2, (3, -1) is 3, (-1, 3) is 8 and
        // (-3, -1) is 6. On the axes, (5, 0) is 3 and (0, 5) is 8; the zero vector falls through
        // to 5.
        if (v.X > 0f && v.Y > 0f) return v.X > v.Y ? 2 : 1;
        if (v.X > 0f) return v.X > MathF.Abs(v.Y) ? 3 : 4;
        if (v.Y > 0f) return v.Y < MathF.Abs(v.X) ? 7 : 8;
        return MathF.Abs(v.X) > MathF.Abs(v.Y) ? 6 : 5;
    }

    public void Init(AudioClip? correctMoveAudio)
    {
        _correctMoveAudio = correctMoveAudio;
        foreach (var figure in _figures)
        {
            if (!figure) continue;
            // Removing the handler first keeps a repeated Init from subscribing twice, which would
            // step the figure twice for one drag event.
            figure.OnMouseDrag -= OnFigureDrag;
            figure.OnMouseDrag += OnFigureDrag;
            figure.OnEndMouseDrag -= OnFigureEndDrag;
            figure.OnEndMouseDrag += OnFigureEndDrag;
        }
    }

    public void SetFiguresEnabled(bool enabled)
    {
        foreach (var figure in _figures)
        {
            if (figure) figure.Enabled = enabled;
        }
    }

    /// <summary>Skip: each figure glides to the corner of its colour, lit and disabled; then the completion.</summary>
    public void MoveToRightCorners(Action onComplete)
    {
        StopMoves();
        var gliding = 0;
        foreach (var figure in _figures)
        {
            if (!figure) continue;
            var corner = _corners.FirstOrDefault(c => c && c.CornerInfo.CorrectFigureType == figure.GetFigureType());
            if (corner is null) continue;
            // Counted only once a corner is found, and before the glide starts. The coroutine
            // waits for zero, so a figure counted without a glide that completes would hold back
            // the completion for good.
            gliding++;
            figure.Transform.MoveTo(corner.Transform.Position, _moveDuration).SetTarget(figure).OnComplete(() =>
            {
                figure.UpdateFigurePosition();
                figure.SetHighlightState(true);
                figure.Enabled = false;
                gliding--;
            });
        }

        _routine = StartCoroutine(AfterMoves(() => gliding == 0, onComplete));
    }

    /// <summary>Reset: every figure glides back to its start place, unless all already stand on their start corners.</summary>
    public void MoveToStartCorners(Action onComplete)
    {
        StopMoves();
        // Compares records, not positions; when they all match, the completion runs at once,
        // without a coroutine.
        if (_corners.All(c => !c || c.CornerInfo.StartFigureType == c.CornerInfo.CurrentFigureType))
        {
            onComplete();
            return;
        }

        foreach (var figure in _figures)
        {
            if (!figure) continue;
            var p = figure.FigurePosition;
            // A local move, because the start places are stored as local coordinates; the corner
            // moves use world positions.
            figure.Transform.LocalMoveTo(new Vector3(p.StartFigurePositionX, p.StartFigurePositionY, 0f), _moveDuration).SetTarget(figure);
        }

        _routine = StartCoroutine(AfterMoves(() => true, () =>
        {
            // The glides may end a frame after the real-time wait: the default state reads the start places.
            foreach (var figure in _figures)
            {
                if (!figure) continue;
                figure.KillTweens();
                var p = figure.FigurePosition;
                figure.Transform.LocalPosition = new Vector3(p.StartFigurePositionX, p.StartFigurePositionY, 0f);
            }

            onComplete();
        }));
    }

    protected override void OnDestroy()
    {
        StopMoves();
        base.OnDestroy();
    }

    private void OnFigureDrag(Figure figure)
    {
        if (_isFigureMoving || !figure.Enabled) return;
        var delta = figure.PointerEventData?.Delta ?? Vector2.Zero;
        // Frame pixels run down; the altar's world runs up.
        var dragVector = new Vector2(delta.X, -delta.Y);
        _currentStartCorner = _corners.FirstOrDefault(c => c && c.CornerInfo.CurrentFigureType == figure.GetFigureType());
        if (_currentStartCorner is null) return;

        // Runs before the step, so it first applies on the event after the line was picked. With a
        // 400-unit line, 8 units a step and a limit of 350, seven steps leave 344 and the eighth
        // event hands over to the tween.
        if (_currentEndCorner)
        {
            var at = figure.Transform.Position;
            var to = _currentEndCorner!.Transform.Position;
            if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(to.X, to.Y)) < _maxDistance)
            {
                _slideDirection = Vector2.Zero;
                if (_currentEndCorner.CornerInfo.CurrentFigureType == FigureType.None) MoveIntoCorner(figure);
                else Bounce(figure);
                // The moving flag is already set here, so an end-drag event raised by this call
                // does not start a second tween back to the start.
                EventSystem.Current.EndDrag();
                return;
            }
        }

        // A line once picked is kept until the slide direction is cleared, whatever way the
        // pointer then goes. If no line matches, the direction stays zero, the figure stays put
        // and the next drag event tries again.
        if (_slideDirection.LengthSquared() < 0.00001f * 0.00001f)
        {
            var wanted = DirectionClass(dragVector);
            var from = _currentStartCorner.Transform.Position;
            foreach (var end in _currentStartCorner.GetEndCorners())
            {
                if (!end) continue;
                var p = end.Transform.Position;
                var direction = new Vector2(p.X - from.X, p.Y - from.Y);
                if (DirectionClass(direction) != wanted) continue;
                _currentEndCorner = end;
                _slideDirection = direction;
                // The scrape sounds once a slide, not on every drag event.
                Play(_beginMoveAudio);
                break;
            }
        }

        var step = _slideDirection * Time.DeltaTime * _speed;
        figure.Transform.Position += new Vector3(step, 0f);
    }

    private void OnFigureEndDrag(Figure figure)
    {
        // Without an end corner no line was picked and the figure has not left its place; with the
        // flag set, a tween already has charge of it.
        if (_currentEndCorner && !_isFigureMoving) ReturnToStart(figure);
        _slideDirection = Vector2.Zero;
    }

    private void MoveIntoCorner(Figure figure)
    {
        _isFigureMoving = true;
        // Held in locals because the shared fields are cleared when the move completes.
        var start = _currentStartCorner!;
        var target = _currentEndCorner!;
        figure.Transform.MoveTo(target.Transform.Position, _moveDuration).SetTarget(figure).OnComplete(() =>
        {
            // The records change on arrival, not at the start of the move, so until then the
            // figure still counts as standing on its old corner.
            start.CornerInfo.CurrentFigureType = FigureType.None;
            target.CornerInfo.CurrentFigureType = figure.GetFigureType();
            if (target.CornerInfo.CurrentFigureType == target.CornerInfo.CorrectFigureType)
            {
                Play(_correctMoveAudio);
                figure.SetHighlightState(true);
            }
            else
            {
                figure.SetHighlightState(false);
            }

            _currentStartCorner = null;
            _currentEndCorner = null;
            figure.UpdateFigurePosition();
            // Listeners run after the records and the figure's position are updated, while
            // IsFigureMoving is still true.
            OnNewFigurePlacement?.Invoke();
            _isFigureMoving = false;
            Play(_endMoveAudio);
        });
    }

    private void Bounce(Figure figure)
    {
        _isFigureMoving = true;
        var target = _currentEndCorner!.Transform.Position;
        // Declared ahead of the assignment so that the update callback can refer to the tween it
        // has to stop.
        var tween = default(Tween);
        tween = figure.Transform.MoveTo(target, _moveDuration).SetTarget(figure).OnUpdate(() =>
        {
            var at = figure.Transform.Position;
            // The figure turns back only from this update, so the distance must be above zero. The
            // inward tween is killed first, or two tweens would pull the figure in opposite
            // directions.
            if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(target.X, target.Y)) >= _minDistance) return;
            tween.Kill();
            ReturnToStart(figure);
        });
    }

    private void ReturnToStart(Figure figure)
    {
        _isFigureMoving = true;
        var start = _currentStartCorner ?? _corners.FirstOrDefault(c => c && c.CornerInfo.CurrentFigureType == figure.GetFigureType());
        // With no corner to go back to, the flag must still be cleared, or later drags would be
        // refused.
        if (start is null)
        {
            _isFigureMoving = false;
            _currentEndCorner = null;
            return;
        }

        figure.Transform.MoveTo(start.Transform.Position, _moveDuration).SetTarget(figure).OnComplete(() =>
        {
            _isFigureMoving = false;
            _currentStartCorner = null;
            _currentEndCorner = null;
        });
    }

    private IEnumerator AfterMoves(Func<bool> glidesEnded, Action onComplete)
    {
        yield return new WaitForSecondsRealtime(_moveDuration);
        while (!glidesEnded()) yield return null;
        // Cleared before the callback, so that a skip or reset started from inside it keeps its
        // own coroutine handle.
        _routine = null;
        onComplete();
    }

    // A skip or a reset takes over from any slide or move under way.
    private void StopMoves()
    {
        // Stopping the coroutine also drops its pending completion callback, so a skip or reset
        // that is overtaken does not report.
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
        foreach (var figure in _figures)
        {
            if (figure) figure.KillTweens();
        }

        // Reset by hand, since a killed tween may not reach the completion that would clear them.
        _isFigureMoving = false;
        _slideDirection = Vector2.Zero;
        _currentStartCorner = null;
        _currentEndCorner = null;
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}

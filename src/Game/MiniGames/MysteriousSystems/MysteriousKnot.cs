using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Interface.Cursors;

namespace Game.MiniGames.MysteriousSystems;

/// <summary>
/// A knot carried by two clicks: the first picks it up, the second puts it down where it is and the ropes are
/// tested. Carried onto another knot's ring it drops and glides back to where it stood when the scene was made.
/// </summary>
public class MysteriousKnot : Behaviour, IPointerDownHandler, ITriggerHandler2D
{
    public const float MOVE_TIME = 0.5f;

    [SerializeField] private MgMysteriousSystemsManager? _mysteriousSystems;
    [SerializeField] private MysteriousDropPoint? _setDropPoint;
    [SerializeField] private Transform? _correctPoint;
    [SerializeField] private SpriteRenderer? _knotRenderer;
    [SerializeField] private List<AudioClip> _setSounds = new();
    [SerializeField] private AudioClip? _resetSound;

    private bool _dragging;
    private Vector2 _offset;
    private Vector3 _originalPosition;
    private Coroutine? _carry;
    private Tween _move;

    public SpriteRenderer? KnotRenderer => _knotRenderer;

    public Vector3 OriginalPosition => _originalPosition;

    public bool IsCarried => _dragging;

    /// <summary>True while the knot glides to a point; it takes no press meanwhile.</summary>
    public bool IsMoving => _move.IsActive();

    protected override void Awake()
    {
        base.Awake();
        _originalPosition = Transform.Position;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_mysteriousSystems || _mysteriousSystems!.IsFinishing) return;
        if (_dragging)
        {
            PutDown();
        }
        else if (!_mysteriousSystems.KnotTaken && !IsMoving)
        {
            _dragging = true;
            _mysteriousSystems.KnotTaken = true;
            _carry = StartCoroutine(Carry());
        }

        // Every press sounds, also one refused while another knot is carried.
        if (_setSounds.Count > 0) Play(_setSounds[Engine.Runtime.Random.Range(0, _setSounds.Count)]);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Only a carried knot meets rings: one gliding by code (home, or to its solved place) passes over others.
        if (!_dragging) return;
        var point = other.GetComponent<MysteriousDropPoint>();
        if (point is null || point == _setDropPoint) return;
        StopCarrying();
        MoveToInitialPoint();
    }

    public void MoveToPoint(Vector3 target)
    {
        _move.Kill();
        _move = Transform.MoveTo(target, MOVE_TIME).SetEase(Ease.InOutSine).SetTarget(this);
    }

    public void MoveToInitialPoint()
    {
        MoveToPoint(_originalPosition);
        Play(_resetSound);
    }

    public void MoveToCorrectPoint()
    {
        if (_correctPoint) MoveToPoint(_correctPoint!.Position);
    }

    /// <summary>Put at <paramref name="at"/> at once, with any glide stopped.</summary>
    public void PlaceAt(Vector3 at)
    {
        _move.Kill();
        Transform.Position = at;
    }

    /// <summary>Lets go of the knot where it is, without a put-down's test.</summary>
    public void StopCarrying()
    {
        if (!_dragging) return;
        _dragging = false;
        if (_carry is not null) StopCoroutine(_carry);
        _carry = null;
        if (_mysteriousSystems) _mysteriousSystems!.KnotTaken = false;
        ShowCursor(CURSORTYPE.DEFAULT);
    }

    private void PutDown()
    {
        var pointer = DragDropHelpMethods.GetPointerPosition();
        StopCarrying();
        _offset = pointer - new Vector2(Transform.Position.X, Transform.Position.Y);
        if (_mysteriousSystems) _mysteriousSystems!.SetKnotsPositions();
    }

    private IEnumerator Carry()
    {
        ShowCursor(CURSORTYPE.NULL);
        while (_dragging)
        {
            var at = DragDropHelpMethods.GetPointerPosition() - _offset;
            Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
            yield return null;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopCarrying();
    }

    private static void Play(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (audio && clip is not null) audio.PlayEffectSound(clip);
    }

    private static void ShowCursor(CURSORTYPE type)
    {
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(type, false);
    }
}

/*
 * Turns presses, drags and releases on one shard into movement and remembers whether it is placed.
 * OnDrag follows the pointer, OnPointerUp picks slot or home from the point of release, and MoveTo
 * makes the slide for both. A placement is reported to the stage, which for its part calls
 * SetPiece and ResetPiece when it begins, skips or resets. While the stage is completing, input is
 * refused.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Collections;

namespace Game.MiniGames.AccidentPicture;

/// <summary>
/// A shard of the accident picture: dragged near its slot it snaps in; released elsewhere it goes home. A release
/// close to home (a click, or a drag that came back) opens the enlarged view with its caption. A placed shard stays.
/// </summary>
public class AccidentPicturePiece : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public const float TWEEN_TIME = 1f;

    [SerializeField] private AccidentPictureSecondStage? _setStage;
    [SerializeField] private Transform? _setSlot;
    [SerializeField] private Transform? _initialPoint;
    [SerializeField] private float _distanceToSlot = 60f;
    [SerializeField] private float _minOpenPosition = 10f;
    [SerializeField] private AccidentPictureZoomImage? _zoomController;
    [SerializeField] private Sprite? _zoomedImage;
    [SerializeField] private string _zoomImageKey = "";
    [SerializeField] private AudioClip? _takeSound;
    [SerializeField] private AudioClip? _placeSound;
    [SerializeField] private AudioClip? _openImage;

    public Transform? SetSlot => _setSlot;

    public Transform? InitialPoint => _initialPoint;

    public bool PieceSet { get; private set; }

    private bool IsRefused => _setStage && _setStage!.IsCompleting;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsRefused) return;
        Play(_takeSound);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsRefused || !_initialPoint) return;
        var pointer = Helpers.GetMouseWorldPosition();
        // Near home the shard does not follow the pointer. With the default of 10, a press that
        // wanders 6 units leaves it in place, so the release still counts as a click.
        if (Vector3.Distance(pointer, _initialPoint!.Position) < _minOpenPosition) return;
        this.KillTweens();
        if (PieceSet) return;
        Transform.Position = new Vector3(pointer.X, pointer.Y, Transform.Position.Z);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IsRefused) return;
        Play(_placeSound);
        // Taken before any slide starts, so the slot test and the home test below judge the same
        // point.
        var released = Transform.Position;
        if (_setSlot && Vector3.Distance(released, _setSlot!.Position) < _distanceToSlot)
        {
            MoveTo(_setSlot.Position);
            // Must be set before the stage is told, because its CheckWin reads this flag.
            PieceSet = true;
            if (_setStage) _setStage!.SetPieceState(this);
        }
        else if (_initialPoint)
        {
            MoveTo(_initialPoint!.Position);
        }

        // Tested apart from the slot: by default a release 8 units from home opens the view, one
        // 30 units away only slides back.
        if (_initialPoint && Vector3.Distance(released, _initialPoint!.Position) < _minOpenPosition && _zoomController)
        {
            _zoomController!.ZoomImage(_zoomedImage, _zoomImageKey);
            Play(_openImage);
        }
    }

    public void SetPiece()
    {
        // A shard without a slot is never marked as placed; the stage's CheckWin passes over it.
        if (!_setSlot) return;
        MoveTo(_setSlot!.Position);
        PieceSet = true;
    }

    public void ResetPiece()
    {
        if (_initialPoint) MoveTo(_initialPoint!.Position);
        PieceSet = false;
    }

    private void MoveTo(Vector3 point)
    {
        this.KillTweens();
        // Only X and Y come from the target; the shard keeps its own Z.
        Transform.MoveTo(new Vector3(point.X, point.Y, Transform.Position.Z), TWEEN_TIME).SetTarget(this);
    }

    private static void Play(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (audio && clip is not null) audio!.PlayEffectSound(clip, false, false);
    }
}

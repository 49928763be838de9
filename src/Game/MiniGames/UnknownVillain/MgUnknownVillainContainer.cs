/*
 * Shows one tappable container and reports clicks without judging them. A click raises
 * OnMouseClick, and the selection controller answers through SetCorrectState or
 * ActivateWrongLight. The stage starts the swing when the turn's containers appear and stops it
 * once they have faded out. The correct light's active flag is the stored answer, so IsCorrect
 * reads the scene object.
 */
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Pointer;
using Game.Interface.Cursors;

namespace Game.MiniGames.UnknownVillain;

/// <summary>A round container whose two circles swing back and forth; it lights when tapped in its turn's order.</summary>
public class MgUnknownVillainContainer : PointerEventsHandler
{
    [SerializeField] private GameObject? _correctLight;
    [SerializeField] private GameObject? _wrongLight;
    [SerializeField] private GameObject? _innerCircle;
    [SerializeField] private GameObject? _outerCircle;
    [SerializeField] private PointerEnterHandler? _pointerEnterHandler;

    public float targetAngle = 90f;
    public float rotationDuration = 1f;

    private Tween? _innerCircleRotationTweener;
    private Tween? _outerCircleRotationTweener;
    private Coroutine? _wrongLightRoutine;

    /// <summary>
    /// Hides the inherited event of the same name; OnPointerClick raises this one and does not call
    /// its base.
    /// </summary>
    public new event Action<MgUnknownVillainContainer>? OnMouseClick;

    public bool IsCorrect => _correctLight && _correctLight!.ActiveSelf;

    public bool IsWrongLightOn => _wrongLight && _wrongLight!.ActiveSelf;

    public bool IsRotating => _innerCircleRotationTweener?.IsActive() == true || _outerCircleRotationTweener?.IsActive() == true;

    protected override void OnDestroy()
    {
        Transform.KillTweens();
        StopRotation();
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        OnMouseClick?.Invoke(this);
    }

    public void StartRotation()
    {
        // The swings loop endlessly, so old ones are killed before their handles are overwritten.
        StopRotation();
        _innerCircleRotationTweener = Swing(_innerCircle, targetAngle);
        _outerCircleRotationTweener = Swing(_outerCircle, -targetAngle);
    }

    public void StopRotation()
    {
        _innerCircleRotationTweener?.Kill();
        _outerCircleRotationTweener?.Kill();
        _innerCircleRotationTweener = null;
        _outerCircleRotationTweener = null;
    }

    public void SetCorrectState(bool state)
    {
        if (_correctLight) _correctLight!.SetActive(state);
        if (_pointerEnterHandler) _pointerEnterHandler!.CursorType = state ? CURSORTYPE.DEFAULT : CURSORTYPE.FINGER;
    }

    public void ActivateWrongLight()
    {
        if (!_wrongLight) return;
        // A repeated wrong tap restarts the wait, so the light stays on for one second after the
        // latest tap.
        if (_wrongLightRoutine is not null) StopCoroutine(_wrongLightRoutine);
        _wrongLight!.SetActive(true);
        _wrongLightRoutine = StartCoroutine(HideWrongLight());
    }

    private System.Collections.IEnumerator HideWrongLight()
    {
        yield return new WaitForSeconds(1f);
        _wrongLightRoutine = null;
        if (_wrongLight) _wrongLight!.SetActive(false);
    }

    private Tween? Swing(GameObject? circle, float angle)
    {
        if (!circle) return null;
        // Starting from zero fixes the range: with 90, one circle swings between 0 and 90 degrees,
        // the other between 0 and -90.
        circle!.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        return circle.Transform.LocalRotateZTo(angle, rotationDuration).SetLoops(-1, LoopType.Yoyo);
    }
}

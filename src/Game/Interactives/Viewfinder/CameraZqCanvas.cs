using System.Collections;
using Engine.Events;
using Engine.Input;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Pointer;

namespace Game.Interactives.Viewfinder;

/// <summary>
/// The viewfinder's full-screen tap catcher. A tap waits <see cref="TAP_WAIT"/> seconds of real time: alone it is a
/// single tap, and a second tap within the wait makes the two one double tap, raised at once.
/// </summary>
public sealed class CameraZqCanvas : PointerEventsHandler
{
    public const float TAP_WAIT = 0.3f;

    [SerializeField] private float _interval;

    private int _tap;
    private Coroutine? _wait;

    public event Action? OnSingleClick;

    public event Action? OnDoubleClick;

    /// <summary>Not read: the wait is <see cref="TAP_WAIT"/>.</summary>
    public float Interval => _interval;

    protected override void OnDisable()
    {
        // A pending single tap of a closed viewfinder must not fire later.
        _tap = 0;
        _wait = null;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        _tap++;
        if (_tap == 1)
        {
            _wait = StartCoroutine(WaitForSecondTap());
            return;
        }

        _tap = 0;
        if (_wait is not null) StopCoroutine(_wait);
        _wait = null;
        Handlers.InvokeEach(OnDoubleClick, this);
    }

    private IEnumerator WaitForSecondTap()
    {
        yield return new WaitForSecondsRealtime(TAP_WAIT);
        _wait = null;
        if (_tap != 1) yield break;
        _tap = 0;
        Handlers.InvokeEach(OnSingleClick, this);
    }
}

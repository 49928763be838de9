using System.Collections;
using Engine.Objects;
using Engine.Runtime;
using Game.Interface.Hud;

namespace Game.World.InventoryView;

/// <summary>
/// The tap popup of an inventory icon: a press and a release within 0.1 s show the item's name for 1 s; a press
/// while a popup shows hides it. The waits run on the icon.
/// </summary>
public sealed class IconClickPopup
{
    public const float PointerUpWait = 0.1f;
    public const float HideWait = 1f;

    private readonly Behaviour _host;
    private readonly Action _showPopup;
    private Coroutine? _waitPointerUpCoroutine;
    private Coroutine? _waitToHidePopupCoroutine;
    private bool _isPopupShowingClick;
    private bool _isPopupShowedOnCLick;

    public IconClickPopup(Behaviour host, Action showPopup)
    {
        _host = host;
        _showPopup = showPopup;
    }

    public bool IsPopupShowingClick => _isPopupShowingClick;

    public bool IsPopupShowedOnClick => _isPopupShowedOnCLick;

    public void OnPointerDown()
    {
        Stop(ref _waitPointerUpCoroutine);
        Stop(ref _waitToHidePopupCoroutine);
        if (IsShowing)
        {
            Hide();
            _isPopupShowedOnCLick = true;
        }
        else if (!_isPopupShowedOnCLick)
        {
            _waitPointerUpCoroutine = _host.StartCoroutine(WaitPointerUp());
            _isPopupShowedOnCLick = true;
        }
    }

    public void OnPointerUp()
    {
        if (_waitPointerUpCoroutine is null) return;
        Stop(ref _waitPointerUpCoroutine);
        if (IsShowing)
        {
            Hide();
            return;
        }

        _showPopup();
        _waitToHidePopupCoroutine = _host.StartCoroutine(WaitToHide());
        _isPopupShowingClick = true;
    }

    /// <summary>The icon was disabled: its popup goes with it.</summary>
    public void OnDisable()
    {
        if (_isPopupShowingClick) Hide();
        _isPopupShowingClick = false;
        Stop(ref _waitPointerUpCoroutine);
        Stop(ref _waitToHidePopupCoroutine);
    }

    /// <summary>The item is back in its slot: the next press may show the popup again.</summary>
    public void ClearShowedOnClick() => _isPopupShowedOnCLick = false;

    private static bool IsShowing
    {
        get
        {
            var hud = InterfaceController.Instance;
            return hud && hud.IsPopupShowing;
        }
    }

    private static void Hide()
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.HidePopup();
    }

    private IEnumerator WaitPointerUp()
    {
        yield return new WaitForSeconds(PointerUpWait);
        _waitPointerUpCoroutine = null;
        Hide();
    }

    private IEnumerator WaitToHide()
    {
        yield return new WaitForSeconds(HideWait);
        _waitToHidePopupCoroutine = null;
        Hide();
        _isPopupShowingClick = false;
    }

    private void Stop(ref Coroutine? routine)
    {
        if (routine is null) return;
        // The host may be gone already when its object is being destroyed.
        if (_host) _host.StopCoroutine(routine);
        routine = null;
    }
}

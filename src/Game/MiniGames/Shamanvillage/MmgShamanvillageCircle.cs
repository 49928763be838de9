/*
 * Passes a token's press to its stage and shows whether the token is selected or lies on a big
 * circle of its own type. The stage calls Init first, which stores the id and type and fills in
 * the hover handler and focus image left unset in the scene; after that it drives SetFocusObject
 * and SetCorrect. Where a token lies is looked up by its Id in the stage's state. A fading
 * highlight holds the token's own input lock, apart from the stage's.
 */
using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.Interface.Cursors;

namespace Game.MiniGames.Shamanvillage;

/// <summary>A token of the village: carried round by its big circle, swapped along connections.</summary>
public class MmgShamanvillageCircle : Behaviour, IPointerDownHandler, IPointerClickHandler
{
    public const float TWEEN_DURATION = 0.3f;

    [SerializeField] private int _id;
    [SerializeField] private int _type;
    [SerializeField] private MmgShamanvillageStage? _mgManager;
    [SerializeField] private PointerEnterHandler? _peh;
    [SerializeField] private GameObject? _focusObject;
    [SerializeField] private Image? _focusObjectImage;
    [SerializeField] private int _bigCircle;
    [SerializeField] private int _position;
    [SerializeField] private GameObject? _correctPlaceAdd;

    public int Id => _id;

    public int Type => _type;

    public int BigCircle
    {
        get => _bigCircle;
        set => _bigCircle = value;
    }

    public int Position
    {
        get => _position;
        set => _position = value;
    }

    /// <summary>
    /// A null FocusObject on the hover handler marks a selection, so an active focus object alone
    /// does not count.
    /// </summary>
    public bool IsHighlighted => _focusObject && _focusObject!.ActiveSelf && _peh && _peh!.FocusObject is null;

    public bool IsMarkedCorrect => _correctPlaceAdd && _correctPlaceAdd!.ActiveSelf;

    public void Init(int id, int type, MmgShamanvillageStage stage)
    {
        _id = id;
        _type = type;
        _mgManager = stage;
        _peh ??= GetComponent<PointerEnterHandler>();
        if (!_focusObject && _peh) _focusObject = _peh!.FocusObject;
        if (!_focusObjectImage && _focusObject) _focusObjectImage = _focusObject!.GetComponent<Image>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_mgManager) _mgManager!.OnCircleClick(this);
    }

    // Taken here so the click does not reach the big circle's button beneath and turn it.
    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public void SetCorrect(bool isCorrect)
    {
        if (_correctPlaceAdd) _correctPlaceAdd!.SetActive(isCorrect);
    }

    /// <summary>Shows or hides the highlight; animated, the input waits for its fade.</summary>
    public void SetFocusObject(bool hide, bool animated)
    {
        if (_focusObjectImage) _focusObjectImage!.KillTweens();
        // The lock is otherwise released only when a fade completes, so a fade killed above must
        // give it back here.
        UnLock();
        // A fade needs an object already active, so showing an inactive highlight takes effect at
        // once even when animated.
        if (!animated || !_focusObjectImage || !_focusObject || !_focusObject!.ActiveInHierarchy)
        {
            Apply(hide);
            return;
        }

        Lock();
        _focusObjectImage!.FadeTo(hide ? 0f : 1f, TWEEN_DURATION).OnComplete(() =>
        {
            Apply(hide);
            UnLock();
        });
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_focusObjectImage) _focusObjectImage!.KillTweens();
        UnLock();
    }

    /// <summary>
    /// Sets the highlight's end state and moves ownership of the focus object: hidden, it goes back
    /// to the hover handler; shown, the handler's reference is cleared for as long as the token is
    /// selected.
    /// </summary>
    private void Apply(bool hide)
    {
        if (_focusObjectImage) _focusObjectImage!.Color = hide ? Color.White.WithAlpha(0f) : Color.White;
        if (hide)
        {
            if (_peh) _peh!.FocusObject = _focusObject;
            if (_focusObject) _focusObject!.SetActive(false);
        }
        else
        {
            if (_focusObject) _focusObject!.SetActive(true);
            if (_peh) _peh!.FocusObject = null;
        }
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}

using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace Game.Interface.Hud;

/// <summary>
/// The HUD's hover popup: a text bubble that grows in above an item (or above the pointer) after a short settling
/// time and shrinks away when told to hide. Requests are flags that its routine picks up; all its timing runs on real
/// time, so it works while the game is paused.
/// </summary>
public class PopupController : Behaviour
{
    private const float PointerLift = 50f;

    [SerializeField] private float _waitTime = 0.3f;
    [SerializeField] private float _hoverToShowTime = 0.05f;
    [SerializeField] private Vector3 _scaleChange = new(10f, 10f, 1f);

    private RectTransform? _popupTransform;
    private float _currentWaitTime;
    private string _textToShow = "";
    private Transform? _itemToShow;
    private Transform? _currentItemTransform;
    private Coroutine? _popupCoroutine;
    private Coroutine? _setPopupPositionCoroutine;
    private Action? _onShowComplete;
    private bool _isNewPopupReady;
    private bool _isNeedToHide;
    private bool _isSetText;

    /// <summary>From the start of the grow until the shrink has finished.</summary>
    public bool IsPopupShowing { get; set; }

    public Vector2 PopupTransformSizeDelta => _popupTransform ? _popupTransform.SizeDelta : Vector2.Zero;

    protected override void OnEnable()
    {
        _popupTransform = Transform as RectTransform;
        _popupCoroutine = StartCoroutine(PopupRoutine());
        _setPopupPositionCoroutine = StartCoroutine(SetPopupPosition());
    }

    /// <summary>Asks for the popup with a text; nothing happens at once, the popup routine takes the request.</summary>
    public void Show(string popupText, bool waitBeforeShow, Action? onShowComplete, Transform? itemTransform)
    {
        _isSetText = true;
        _textToShow = popupText ?? "";
        _itemToShow = itemTransform;
        _onShowComplete = onShowComplete;
        _isNewPopupReady = true;
        _currentWaitTime = waitBeforeShow ? _waitTime : 0f;
    }

    /// <summary>Shows again with the text the label already holds.</summary>
    public void Show()
    {
        _isSetText = false;
        _textToShow = "";
        _itemToShow = null;
        _onShowComplete = null;
        _isNewPopupReady = true;
        _currentWaitTime = _waitTime;
    }

    public void Hide()
    {
        _isNewPopupReady = false;
        _isNeedToHide = true;
    }

    /// <summary>Above a canvas item by half its height; otherwise above the pointer.</summary>
    public Vector3 GetHintPosition(Transform? itemTransform)
    {
        if (itemTransform && itemTransform is RectTransform rect)
        {
            var position = rect.Position;
            return new Vector3(position.X, position.Y + rect.Rect.height * 0.5f, 0f);
        }

        return GetMousePosition();
    }

    public void SetText(bool isSetText)
    {
        if (!isSetText || Transform.ChildCount == 0) return;
        var label = Transform.GetChild(0).GetComponent<TextLabel>();
        if (label) label.Text = _textToShow;
    }

    /// <summary>The pointer in world units, 50 above it.</summary>
    public virtual Vector3 GetMousePosition()
    {
        var view = Camera.Main?.View ?? CameraView.Default;
        var world = view.ScreenToWorld(new Vector3(EngineInput.PointerPosition, 0f));
        return new Vector3(world.X, world.Y + PointerLift, 0f);
    }

    /// <summary>Stops both routines; nothing in the game calls it.</summary>
    public void StopPopup()
    {
        if (_popupCoroutine is not null) StopCoroutine(_popupCoroutine);
        if (_setPopupPositionCoroutine is not null) StopCoroutine(_setPopupPositionCoroutine);
    }

    private IEnumerator SetPopupPosition()
    {
        while (Enabled)
        {
            if (IsPopupShowing) Transform.Position = GetHintPosition(_currentItemTransform);
            yield return null;
        }
    }

    private IEnumerator PopupRoutine()
    {
        while (true)
        {
            while (!_isNewPopupReady)
            {
                if (!Enabled) yield break;
                yield return null;
            }

            _isNewPopupReady = false;
            _isNeedToHide = false;
            SetText(_isSetText);
            _currentItemTransform = _itemToShow;
            yield return new WaitForSecondsRealtime(_hoverToShowTime);
            if (!Enabled) yield break;
            if (_isNewPopupReady || _isNeedToHide)
            {
                _isNeedToHide = false;
                continue;
            }

            IsPopupShowing = true;
            yield return new WaitForSecondsRealtime(_currentWaitTime);
            if (!Enabled) yield break;
            Transform.LocalScale = new Vector3(0f, 0f, 1f);
            Transform.Position = GetMousePosition();
            yield return Grow();
            Transform.LocalScale = Vector3.One;
            _onShowComplete?.Invoke();

            while (!_isNeedToHide)
            {
                if (!Enabled) yield break;
                yield return null;
            }

            _isNeedToHide = false;
            yield return new WaitForSecondsRealtime(_currentWaitTime);
            if (!Enabled) yield break;
            yield return Shrink();
            Transform.LocalScale = new Vector3(0f, 0f, 1f);
            IsPopupShowing = false;
        }
    }

    private IEnumerator Grow()
    {
        var scale = Transform.LocalScale;
        while (scale.X < 1f || scale.Y < 1f)
        {
            scale += _scaleChange * Time.UnscaledDeltaTime;
            if (scale.X > 1f) scale = Vector3.One;
            Transform.LocalScale = scale;
            yield return null;
        }
    }

    private IEnumerator Shrink()
    {
        var scale = Transform.LocalScale;
        while (scale.X > 0f || scale.Y > 0f)
        {
            scale -= _scaleChange * Time.UnscaledDeltaTime;
            if (scale.X < 0f) scale = new Vector3(0f, 0f, scale.Z);
            Transform.LocalScale = scale;
            yield return null;
        }
    }
}

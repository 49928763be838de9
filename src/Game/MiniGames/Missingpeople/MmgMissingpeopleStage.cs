using System.Collections;
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.Interface.ProgramAnimations;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Missingpeople;

/// <summary>
/// A long view panned by a horizontal and a vertical slider. Each person on the view has a fixed place to be brought
/// to; when the pointer is let go on a slider, everyone then near enough to their place is found: their plain picture
/// fades out and their found picture in. Won when everyone is found; it cannot be lost.
/// </summary>
public class MmgMissingpeopleStage : AMgStageController<MmgMissingpeopleStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Per person, in list order: found.</summary>
        public bool[] MissingpeopleState { get; set; } = Array.Empty<bool>();
    }

    /// <summary>A person on the moving view, the place they are brought to, and the picture shown once found.</summary>
    [Serializable]
    public class Item
    {
        public GameObject? Object;
        public Transform? TargetPlace;
        public GameObject? FoundObject;
    }

    [SerializeField] private List<Item?> _items = new();
    [SerializeField] private RectTransform? _movingLayer;
    [SerializeField] private Slider? _sliderHorizontal;
    [SerializeField] private Slider? _sliderVertical;
    [SerializeField] private float _horizontalMovement = 500f;
    [SerializeField] private float _verticalMovement = 500f;
    [SerializeField] private float _completeDistance = 50f;
    [SerializeField] private float _hideAnimationTime = 0.2f;

    private float _sliderHorizontalValue;
    private float _sliderVerticalValue;

    public State? CurrentState => _state;

    public IReadOnlyList<Item?> Items => _items;

    public RectTransform? MovingLayer => _movingLayer;

    public Slider? SliderHorizontal => _sliderHorizontal;

    public Slider? SliderVertical => _sliderVertical;

    private IEnumerable<Slider> Sliders
    {
        get
        {
            if (_sliderHorizontal) yield return _sliderHorizontal!;
            if (_sliderVertical) yield return _sliderVertical!;
        }
    }

    private static bool IsInputLocked => LockController.Instance is { IsLocked: true };

    protected override void Update()
    {
        // NOTE: more than the pointer gate does: a slider already being dragged stops too while the input lock is
        // held, and after the win neither takes a drag.
        var open = !IsInputLocked && !CheckWin();
        foreach (var slider in Sliders)
        {
            if (slider.Interactable != open) slider.Interactable = open;
        }
    }

    protected override void OnDisable()
    {
        // A skip cut off by the close-up closing gives its hold back; the view is laid out again on return.
        UnLock();
    }

    public override void Init()
    {
        for (var n = 0; n < _items.Count; n++)
        {
            var item = _items[n];
            if (item is null || !item.Object || !item.TargetPlace || !item.FoundObject)
                Warn("person " + n + " lacks its picture, its place or its found picture; the spyglass cannot find them by panning");
        }

        if (!_movingLayer) Warn("no moving view is set; the sliders move nothing");
        if (_sliderHorizontal)
        {
            _sliderHorizontalValue = _sliderHorizontal!.Value;
            _sliderHorizontal.OnValueChanged.AddListener(OnSliderHorizontalValueChanged);
        }

        if (_sliderVertical)
        {
            _sliderVerticalValue = _sliderVertical!.Value;
            _sliderVertical.OnValueChanged.AddListener(OnSliderVerticalValueChanged);
        }

        foreach (var slider in Sliders)
        {
            var pointerUp = slider.GetComponent<MmgMissingpeopleSliderPointerUp>() ?? slider.GameObject.AddComponent<MmgMissingpeopleSliderPointerUp>();
            pointerUp.OnPointerUpAction += OnSliderPointerUp;
        }

        UpdateMovingLayer(false);
    }

    public override IMgStageState GetDefaultState() => new State { MissingpeopleState = new bool[_items.Count] };

    protected override void UpdateState(State state)
    {
        if (state.MissingpeopleState.Length != _items.Count)
            throw new MgBadRecordException("\"MissingpeopleState\" holds " + state.MissingpeopleState.Length + " people, the spyglass looks for " + _items.Count);
        _state = state;
    }

    public override void BeginStage(Action onComplete)
    {
        UpdateMovingLayer(false);
        for (var n = 0; n < _items.Count; n++) UpdateItem(n, false);
        base.BeginStage(onComplete);
    }

    public override bool CheckWin() => _state is not null && Array.TrueForAll(_state.MissingpeopleState, found => found);

    public override IEnumerator Skip(bool isChained)
    {
        var state = _state ??= (State)GetDefaultState();
        Array.Fill(state.MissingpeopleState, true);
        RaiseStateUpdate(state);
        Lock();
        for (var n = 0; n < _items.Count; n++) UpdateItem(n, true);
        yield return new WaitForSeconds(_hideAnimationTime);
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible)
        {
            onComplete();
            return;
        }

        for (var n = 0; n < _items.Count; n++) UpdateItem(n, true);
        // The handles go home at once; the view follows them over the fade.
        foreach (var slider in Sliders) slider.SetValueWithoutNotify(0f);
        _sliderHorizontalValue = _sliderHorizontal ? _sliderHorizontal!.Value : 0f;
        _sliderVerticalValue = _sliderVertical ? _sliderVertical!.Value : 0f;
        UpdateMovingLayer(true);
        ProgramAnimationsManager.StartTimer(_hideAnimationTime, onComplete);
    }

    public void OnSliderHorizontalValueChanged(float value)
    {
        _sliderHorizontalValue = value;
        UpdateMovingLayer(false);
    }

    public void OnSliderVerticalValueChanged(float value)
    {
        _sliderVerticalValue = value;
        UpdateMovingLayer(false);
    }

    /// <summary>Only a release looks for people: dragging past someone finds nobody.</summary>
    public void OnSliderPointerUp()
    {
        // A drag that the lock stopped half-way (a reset, a skip) is let go without a search.
        if (IsInputLocked) return;
        CheckItems();
    }

    public void CheckItems()
    {
        if (_state is null) return;
        var foundNow = false;
        for (var n = 0; n < _items.Count && n < _state.MissingpeopleState.Length; n++)
        {
            var item = _items[n];
            if (_state.MissingpeopleState[n] || item is null || !item.Object || !item.TargetPlace) continue;
            if (Vector3.Distance(item.Object!.Transform.Position, item.TargetPlace!.Position) >= _completeDistance) continue;
            _state.MissingpeopleState[n] = true;
            foundNow = true;
            UpdateItem(n, true);
            RaiseStateUpdate(_state);
        }

        // Raised once, at the release that finds the last person.
        if (foundNow && CheckWin()) RaiseStageCompleted();
    }

    public void UpdateItem(int n, bool isWithAnim)
    {
        var item = n >= 0 && n < _items.Count ? _items[n] : null;
        if (item is null) return;
        var found = _state is not null && n < _state.MissingpeopleState.Length && _state.MissingpeopleState[n];
        SetAlpha(item.Object, found ? 0f : 1f, isWithAnim);
        SetAlpha(item.FoundObject, found ? 1f : 0f, isWithAnim);
    }

    public void UpdateMovingLayer(bool isWithAnim)
    {
        if (!_movingLayer) return;
        var layer = _movingLayer!;
        var target = new Vector2(_sliderHorizontalValue * _horizontalMovement, _sliderVerticalValue * _verticalMovement);
        layer.KillTweens();
        if (isWithAnim) layer.AnchorMoveTo(target, _hideAnimationTime).SetTarget(this);
        else layer.AnchoredPosition3D = new Vector3(target, 0f);
    }

    private void SetAlpha(GameObject? root, float alpha, bool isWithAnim)
    {
        if (!root) return;
        foreach (var image in root!.GetComponentsInChildren<Image>(true))
        {
            // A fade already running on the picture gives way to the newer one.
            image.KillTweens();
            if (isWithAnim) image.FadeTo(alpha, _hideAnimationTime).SetTarget(this);
            else image.Color = image.Color.WithAlpha(alpha);
        }
    }
}

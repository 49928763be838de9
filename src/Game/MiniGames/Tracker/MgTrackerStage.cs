/*
 * Links a row of handles to a set of images and decides when the picture is solved. Init reads the
 * images where the scene placed them and works back to where each stands at value 0, so it must
 * run before UpdateState, which loads a record and places handles and images. From then on OnDrag
 * writes the moved handle's value into the shared _state and shifts the images through Apply,
 * while OnDragDrop reports the state and tests for the win. Skip reaches the same end through
 * UpdateState and Solve, behind a fade.
 */
using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Tracker;

/// <summary>
/// Images brought into place by handles: each handle's value, 0 to 1, shifts one property (x, y or scale) of every
/// image by that image's own amount, and the scene shows the solved picture. Solved when a drag ends with every
/// value closer than <c>winDelta</c> to its solution; it cannot be lost.
/// </summary>
public class MgTrackerStage : AMgStageController<MgTrackerStage.State>
{
    public const float FadeSeconds = 0.5f;

    [Serializable]
    public class State : IMgStageState
    {
        // One value a handle, in the order of the stage's handles.
        public float[] Values = Array.Empty<float>();
    }

    /// <summary>An image and how far it travels per unit of each kind of value (x and y in hundreds of world units).</summary>
    [Serializable]
    public class ImageProperties
    {
        public Transform? ImageT;
        public float XDelta;
        public float YDelta;
        public float ScaleDelta;
    }

    [SerializeField] private ImageProperties[] _images = Array.Empty<ImageProperties>();
    [SerializeField] private DragableProperties[] _dragables = Array.Empty<DragableProperties>();
    [SerializeField] private float[] _winValues = Array.Empty<float>();
    [SerializeField] private float _winDelta = 0.15f;
    [SerializeField] private CanvasGroup? _canvasGroup;

    /// <summary>
    /// Where each image stands at value 0, indexed like _images; Apply adds delta times value to
    /// it.
    /// </summary>
    private Vector2[] _nullPositions = Array.Empty<Vector2>();
    private float[] _nullScales = Array.Empty<float>();
    private bool _isSolved;
    /// <summary>
    /// Keeps presses out for the whole skip: UpdateState clears _isSolved midway, so that flag
    /// alone would not refuse a press while the board fades back in.
    /// </summary>
    private bool _isSkipping;

    public MgTrackerStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public IReadOnlyList<DragableProperties> Dragables => _dragables;

    public IReadOnlyList<ImageProperties> Images => _images;

    public IReadOnlyList<float> WinValues => _winValues;

    public override void Init()
    {
        if (_winValues.Length != _dragables.Length) Warn("winValues has " + _winValues.Length + " entries for " + _dragables.Length + " handles; the missing ones are 0");
        for (var i = 0; i < _dragables.Length; i++)
        {
            var properties = _dragables[i];
            if (properties?.Dragable is not { } handle || !handle)
            {
                Warn("handle " + i + " has no dragable");
                continue;
            }

            handle.Init(properties);
            handle.AcceptsPress = AcceptsPress;
            // Removing before adding keeps one subscription per handle if Init runs again.
            handle.OnDrag -= OnDrag;
            handle.OnDrag += OnDrag;
            handle.OnDragDrop -= OnDragDrop;
            handle.OnDragDrop += OnDragDrop;
            if (handle is MgTrackerDragableWithCurve { HasRail: false }) Warn("handle " + i + " has a rail of fewer than two points or of no length");
        }

        _nullPositions = new Vector2[_images.Length];
        _nullScales = new float[_images.Length];
        for (var i = 0; i < _images.Length; i++)
        {
            var image = _images[i]?.ImageT;
            if (!image)
            {
                Warn("image " + i + " has no object");
                continue;
            }

            var position = new Vector2(image!.Position.X, image.Position.Y);
            var scale = image.LocalScale.X;
            for (var j = 0; j < _dragables.Length; j++)
            {
                if (_dragables[j] is null) continue;
                var win = WinValue(j);
                switch (_dragables[j].Type)
                {
                    case DRAGABLETYPE.X:
                        // The scene shows the solved picture, so the solution's shift is taken
                        // off. An image at x 300 with XDelta 0.5 and solution 0.6 gets the base
                        // 300 - 30 = 270, and value 0.6 later brings it back to 300.
                        position.X -= _images[i].XDelta * 100f * win;
                        break;
                    case DRAGABLETYPE.Y:
                        position.Y -= _images[i].YDelta * 100f * win;
                        break;
                    default:
                        scale -= _images[i].ScaleDelta * win;
                        break;
                }
            }

            _nullPositions[i] = position;
            _nullScales[i] = scale;
        }
    }

    /// <summary>
    /// A missing entry still gets a value, 0, so the array has the length UpdateState demands.
    /// </summary>
    public override IMgStageState GetDefaultState() => new State { Values = _dragables.Select(d => d?.DefaultValue ?? 0f).ToArray() };

    /// <summary>The largest distance of a value from its solution is below the threshold (strictly).</summary>
    public override bool CheckWin()
    {
        if (_state is null) return false;
        var m = 0f;
        // One handle too far off is enough to fail: values 0.5 and 0.9 against solutions 0.6 and
        // 0.7 give a largest distance of 0.2, which is not below a threshold of 0.15.
        for (var i = 0; i < _dragables.Length && i < _state.Values.Length; i++) m = MathF.Max(m, MathF.Abs(_state.Values[i] - WinValue(i)));
        return m < _winDelta;
    }

    /// <summary>A record saved at the solved picture ends the stage when the manager asks.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) CancelDrags();
        FadeBoardForReset(_canvasGroup, isVisible, FadeSeconds, onComplete);
    }

    /// <summary>The solution behind a fade: saved while hidden, then shown, and the stage completes once it shows.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        CancelDrags();
        var state = _state ?? (State)GetDefaultState();
        // These values pass through UpdateState like a saved record, so each solution must lie
        // from 0 to 1 or that call throws.
        state.Values = Enumerable.Range(0, _dragables.Length).Select(WinValue).ToArray();
        _state = state;
        _isSkipping = true;
        Lock();
        FadeBoardForReset(_canvasGroup, false, FadeSeconds, () =>
        {
            UpdateState(state);
            RaiseStateUpdate(state);
            FadeBoardForReset(_canvasGroup, true, FadeSeconds, () =>
            {
                UnLock();
                _isSkipping = false;
                // Comes last because UpdateState has cleared _isSolved and made the handles
                // pressable again; Solve reverses both.
                Solve();
            });
        });
        // The coroutine does not wait for the fades; the end of the skip is reported by Solve.
        yield return null;
    }

    /// <summary>A record of another length than the handles, or with a value outside 0 to 1, is refused before anything changes.</summary>
    protected override void UpdateState(State state)
    {
        if (state.Values.Length != _dragables.Length) throw new MgBadRecordException("\"Values\" has " + state.Values.Length + " entries for " + _dragables.Length + " handles");
        for (var i = 0; i < state.Values.Length; i++)
        {
            // The range test is negated so that NaN, for which both comparisons are false, is
            // refused too.
            if (!(state.Values[i] >= 0f && state.Values[i] <= 1f)) throw new MgBadRecordException("\"Values\"[" + i + "] is " + state.Values[i] + ", outside 0 to 1");
        }

        // The record is kept, not copied: later drags write into this same object.
        _state = state;
        _isSolved = false;
        CancelDrags();
        for (var i = 0; i < _dragables.Length; i++)
        {
            if (_dragables[i]?.Dragable is { } handle && handle)
            {
                handle.SetValue(state.Values[i], 0f, null);
                SetPressable(handle, true);
            }
        }

        for (var i = 0; i < _images.Length; i++)
        {
            // Images are placed from _state directly, so a restore does not depend on SetValue
            // raising OnDrag.
            Apply(DRAGABLETYPE.X, i);
            Apply(DRAGABLETYPE.Y, i);
            Apply(DRAGABLETYPE.Scale, i);
        }
    }

    private float WinValue(int handle) => handle < _winValues.Length ? _winValues[handle] : 0f;

    /// <summary>
    /// Given to the handles as their press test: it refuses a second handle while one is being
    /// dragged, and any handle before a state exists.
    /// </summary>
    private bool AcceptsPress() => !_isSolved && !_isSkipping && _state is not null && !_dragables.Any(d => d?.Dragable is { IsDragging: true });

    private void OnDrag(MgTrackerDragable handle)
    {
        if (_state is null) return;
        // The index in _dragables ties a handle to its value and its solution, so the handle is
        // looked up by its properties; one that is not in the list is ignored.
        var i = Array.FindIndex(_dragables, d => d is not null && d == handle.Properties);
        if (i < 0 || i >= _state.Values.Length) return;
        _state.Values[i] = _dragables[i].Value;
        for (var image = 0; image < _images.Length; image++) Apply(_dragables[i].Type, image);
    }

    private void OnDragDrop()
    {
        if (_state is null || _isSolved) return;
        // Raised on each drop, solved or not, and ahead of Solve, so listeners have the solving
        // values before the stage completes.
        RaiseStateUpdate(_state);
        if (CheckWin()) Solve();
    }

    private void Solve()
    {
        // Set before completion is raised, so a press or drop arriving meanwhile is already turned
        // away.
        _isSolved = true;
        RaiseStageCompleted();
        foreach (var properties in _dragables)
        {
            if (properties?.Dragable is { } handle && handle) SetPressable(handle, false);
        }
    }

    // The later handle of a kind decides; the image's depth goes to 0.
    private void Apply(DRAGABLETYPE kind, int index)
    {
        var image = _images[index]?.ImageT;
        if (!image || _state is null) return;
        // With no handle of this kind the loop changes nothing and the image keeps what it had.
        for (var h = 0; h < _dragables.Length && h < _state.Values.Length; h++)
        {
            if (_dragables[h] is null || _dragables[h].Type != kind) continue;
            var v = _state.Values[h];
            var at = image!.Position;
            switch (kind)
            {
                case DRAGABLETYPE.Scale:
                    // There is no factor of 100 here, unlike x and y. Base 0.8, ScaleDelta 0.5 and
                    // value 0.4 give 1.0, used for both width and height.
                    var s = _nullScales[index] + _images[index].ScaleDelta * v;
                    image.LocalScale = new Vector3(s, s, image.LocalScale.Z);
                    break;
                case DRAGABLETYPE.Y:
                    // X is taken from the image's current position, so a shift in y keeps what an
                    // x handle has set; the x case does the same for y.
                    image.Position = new Vector3(at.X, _nullPositions[index].Y + _images[index].YDelta * 100f * v, 0f);
                    break;
                default:
                    image.Position = new Vector3(_nullPositions[index].X + _images[index].XDelta * 100f * v, at.Y, 0f);
                    break;
            }
        }
    }

    private void CancelDrags()
    {
        foreach (var properties in _dragables)
        {
            if (properties?.Dragable is { } handle && handle) handle.CancelDrag();
        }
    }

    private static void SetPressable(MgTrackerDragable handle, bool pressable)
    {
        // A handle without an Image is left as it is; AcceptsPress still answers for it.
        if (handle.GetComponent<Image>() is { } image) image.RaycastTarget = pressable;
    }
}

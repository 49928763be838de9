using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.BattleWithGhostsNearArch;

/// <summary>
/// One lap: two rings turning without stop in opposite senses, the items on the outer one, their pairs on the inner
/// one. A press while the rings stand within the tolerance of each other finds the item; one out of time flashes it
/// and sets the lap back to nothing found. The angles are compared as they read, 0 to 360, with no wrap: rings at 359
/// and 2 degrees stand 357 apart.
/// </summary>
public class MgBattlewithghostsneararchLap : Behaviour
{
    public const string InnerTweenId = "inner";
    public const string OuterTweenId = "outer";

    [SerializeField] private GameObject? _innerCircle;
    [SerializeField] private GameObject? _outerCircle;
    [SerializeField] private List<ActionStep> _lapWinSteps = new();
    [SerializeField] private List<ActionStep> _lapResetSteps = new();
    [SerializeField] private MgProgressBar? _progressBar;

    private MgBattlewithghostsneararchStage? _mgManager;
    private readonly List<MgBattlewithghostsneararchItem> _items = new();
    private float _fullCircleTime;
    private float _possibleGap;
    private float _tweenDuration;
    private CanvasGroup? _canvasGroup;
    private int _progressValue;
    private bool _isRotating;
    private int _rotationDirection = 1;
    private AudioClip? _correctClickAudio;
    private AudioClip? _wrongClickAudio;

    // A press's fades, or the lap's fade in, under way; a layout or a stop ends it where it stands.
    private bool _isMoving;

    public IReadOnlyList<MgBattlewithghostsneararchItem> Items => _items;

    public GameObject? InnerCircle => _innerCircle;

    public GameObject? OuterCircle => _outerCircle;

    public MgProgressBar? ProgressBar => _progressBar;

    public int ProgressValue => _progressValue;

    public bool IsRotating => _isRotating;

    public int RotationDirection => _rotationDirection;

    /// <summary>True from a press until its fades have played out, and while the lap fades in.</summary>
    public bool IsMoving => _isMoving;

    /// <summary>How far apart the rings stand, as the press reads it: the plain difference of their angles.</summary>
    public float AnglesApart => MathF.Abs(AngleOf(_innerCircle) - AngleOf(_outerCircle));

    public void Init(float fullCircleTime, float possibleGap, float tweenDuration, int rotationDirection, MgBattlewithghostsneararchStage mgManager, AudioClip? correctClickAudio, AudioClip? wrongClickAudio)
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        _fullCircleTime = fullCircleTime;
        _possibleGap = possibleGap;
        _tweenDuration = tweenDuration;
        _rotationDirection = rotationDirection;
        _mgManager = mgManager;
        _correctClickAudio = correctClickAudio;
        _wrongClickAudio = wrongClickAudio;
        if (!_innerCircle) Warn("\"innerCircle\" is not set; the lap has no pairs to show and no ring to time against");
        if (!_outerCircle) Warn("\"outerCircle\" is not set; the lap has no items");
        BuildItems();
        if (_items.Count == 0 && _outerCircle) Warn("the outer ring has no items; the lap can never be finished");
        if (_progressBar) _progressBar!.Init(Math.Max(1, _items.Count), tweenDuration);
    }

    /// <summary>Shows <paramref name="state"/>: found items hidden with their pairs shown, the others back in place.</summary>
    public void UpdateState(int[] state)
    {
        CancelMove();
        _progressValue = 0;
        for (var i = 0; i < state.Length && i < _items.Count; i++)
        {
            var item = _items[i];
            if (state[i] == 1)
            {
                item.ItemToClick.GameObject.SetActive(false);
                SetAlpha(item.CorrectPairAdd, 1f);
                _progressValue++;
            }
            else
            {
                item.ItemToClick.GameObject.SetActive(true);
                SetAlpha(item.ItemToClick, 1f);
                SetAlpha(item.CorrectPairAdd, 0f);
                SetAlpha(item.WrongItemAdd, 0f);
            }
        }

        if (_progressBar) _progressBar!.SetProgress(_progressValue, false, null);
    }

    public void SetRandomStartAngle()
    {
        SetAngle(_innerCircle, Engine.Runtime.Random.Range(0f, 360f));
        SetAngle(_outerCircle, Engine.Runtime.Random.Range(0f, 360f));
    }

    public void StartPlayingLap(int[] state, bool animateAlpha)
    {
        UpdateState(state);
        SetRandomStartAngle();
        if (animateAlpha && _canvasGroup)
        {
            _isMoving = true;
            LockController.LockIfPresent(this);
            _canvasGroup!.Alpha = 0f;
            GameObject.SetActive(true);
            _canvasGroup.FadeTo(1f, _tweenDuration).SetTarget(this).OnComplete(EndMove);
        }
        else
        {
            if (_canvasGroup) _canvasGroup!.Alpha = 1f;
            GameObject.SetActive(true);
        }

        StartRotation();
    }

    public void StartRotation()
    {
        if (_isRotating) return;
        Turn(_innerCircle, 360f * _rotationDirection, InnerTweenId);
        Turn(_outerCircle, -360f * _rotationDirection, OuterTweenId);
        _isRotating = true;
    }

    public void StopRotation()
    {
        if (!_isRotating) return;
        Tween.Kill(InnerTweenId);
        Tween.Kill(OuterTweenId);
        _isRotating = false;
    }

    public void PlayWinSteps(Action onComplete) => Executor.Execute(_lapWinSteps, null, onComplete);

    public void LoadResetSteps() => Executor.Load(_lapResetSteps, null);

    public void ResetProgressBar()
    {
        if (_progressBar) _progressBar!.SetProgress(0, false, null);
    }

    public void LoadLapAsFinished()
    {
        var all = new int[_items.Count];
        Array.Fill(all, 1);
        UpdateState(all);
        if (_canvasGroup) _canvasGroup!.Alpha = 1f;
        GameObject.SetActive(true);
        Executor.Load(_lapWinSteps, null);
    }

    /// <summary>Ends a press's fades or the fade in where they stand and gives back the lap's hold on the input.</summary>
    public void CancelMove()
    {
        Tween.Kill(this);
        _isMoving = false;
        LockController.UnLockIfPresent(this);
    }

    protected override void OnDisable()
    {
        StopRotation();
        CancelMove();
        base.OnDisable();
    }

    // Press bound in the scene ---------------------------------------------------------------------------------------

    /// <summary>
    /// The press on an item's picture: in time it fades the item into its pair on the inner ring, out of time it
    /// flashes the item and sets the lap back. Refused during the lap's own fades, on a lap not being played and
    /// once the game is won.
    /// </summary>
    public void OnItemClick(Image clickedItem)
    {
        if (_isMoving || !_mgManager || !_mgManager!.IsPlaying(this)) return;
        var index = _items.FindIndex(item => ReferenceEquals(item.ItemToClick, clickedItem));
        if (index < 0 || !clickedItem.GameObject.ActiveSelf) return;
        if (AnglesApart > _possibleGap)
        {
            AudioSystem.PlayEffectIfPresent(_wrongClickAudio);
            WrongAnswer(index);
            return;
        }

        AudioSystem.PlayEffectIfPresent(_correctClickAudio);
        RightAnswer(index);
        _progressValue++;
        if (_progressBar) _progressBar!.SetProgress(_progressValue, true, null);
    }

    // Answers --------------------------------------------------------------------------------------------------------

    private void RightAnswer(int index)
    {
        var item = _items[index];
        BeginMove();
        if (item.CorrectPairAdd) item.CorrectPairAdd!.FadeTo(1f, _tweenDuration).SetTarget(this);
        item.ItemToClick.FadeTo(0f, _tweenDuration).SetTarget(this).OnComplete(() =>
        {
            item.ItemToClick.GameObject.SetActive(false);
            _mgManager!.SetItemFound(index);
            EndMove();
        });
    }

    private void WrongAnswer(int index)
    {
        var overlay = _items[index].WrongItemAdd;
        BeginMove();
        if (!overlay)
        {
            // With no overlay to flash the lap still waits the flash's time, so a miss reads the same.
            Tween.DelayedCall(_tweenDuration * 2f, EndWrongAnswer).SetTarget(this);
            return;
        }

        overlay!.FadeTo(1f, _tweenDuration).SetTarget(this).OnComplete(() =>
            overlay.FadeTo(0f, _tweenDuration).SetTarget(this).OnComplete(EndWrongAnswer));
    }

    private void EndWrongAnswer()
    {
        EndMove();
        _mgManager!.ResetLap();
    }

    private void BeginMove()
    {
        _isMoving = true;
        LockController.LockIfPresent(this);
    }

    private void EndMove()
    {
        _isMoving = false;
        LockController.UnLockIfPresent(this);
    }

    // Helpers --------------------------------------------------------------------------------------------------------

    private void BuildItems()
    {
        _items.Clear();
        if (!_outerCircle) return;
        var outer = _outerCircle!.Transform;
        var inner = _innerCircle ? _innerCircle!.Transform : null;
        for (var i = 0; i < outer.ChildCount; i++)
        {
            var child = outer.GetChild(i);
            var image = child.GetComponent<Image>();
            if (!image)
            {
                Warn("outer ring child " + i + " (" + child.GameObject.Name + ") has no picture to press; it is left out");
                continue;
            }

            var wrong = child.ChildCount > 1 ? child.GetChild(1).GetComponent<Image>() : null;
            if (!wrong) Warn("item " + i + " (" + child.GameObject.Name + ") has no wrong overlay as its second child");
            Image? pair = null;
            if (inner is not null && i < inner.ChildCount && inner.GetChild(i).ChildCount > 0) pair = inner.GetChild(i).GetChild(0).GetComponent<Image>();
            if (!pair && inner is not null) Warn("item " + i + " (" + child.GameObject.Name + ") has no pair picture as the first child of inner ring child " + i);
            Reveal(wrong);
            Reveal(pair);
            _items.Add(new MgBattlewithghostsneararchItem(image!, wrong, pair));
        }
    }

    private static void Reveal(Image? overlay)
    {
        if (!overlay) return;
        overlay!.GameObject.SetActive(true);
        overlay.Color = new Color(1f, 1f, 1f, 0f);
    }

    private static void SetAlpha(Image? image, float alpha)
    {
        if (image) image!.Color = new Color(1f, 1f, 1f, alpha);
    }

    private void Turn(GameObject? ring, float turn, string id)
    {
        if (!ring) return;
        var t = ring!.Transform;
        t.LocalRotateZTo(AngleOf(ring) + turn, _fullCircleTime, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetId(id);
    }

    private static float AngleOf(GameObject? ring) => ring ? ring!.Transform.LocalEulerAngles.Z : 0f;

    private static void SetAngle(GameObject? ring, float angle)
    {
        if (!ring) return;
        var e = ring!.Transform.LocalEulerAngles;
        ring.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, angle);
    }

    private void Warn(string what) => GameEngine.Current.Log.Warning(GetType().Name + ": " + GameObject.Name + ": " + what, this);
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Dialogue;
using Game.Core.Scenes;
using Game.Interface.Hud;

namespace Game.Bonus;

/// <summary>
/// The HUD's secret-room counter: a two-digit window that slides in from the right edge when a piece is found and
/// rolls from the old count to the new one, each digit pushed up by the next. Finds that come while it counts wait
/// their turn without the slot leaving; it stays while the pointer rests on it, and a press opens the bonus room's
/// secret room.
/// </summary>
public class SecretRoomSlotController : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    private const float SlideSpeed = 600f;
    private const float RollSpeed = 90f;
    private const float HoldSeconds = 2f;

    public const int IDLE = 0;
    public const int COUNTING = 1;
    public const int WAITING = 2;
    public const int HIDING = 3;

    [SerializeField] private List<TextLabel> _counters = new();
    [SerializeField] private List<TextLabel> _counterSliders = new();
    [SerializeField] private RectTransform? _maskTransform;
    [SerializeField] private RectTransform? _rectTransform;
    private Image? _image;
    private CanvasGroup? _canvasGroup;
    private float _distanceY;
    private float _showDestinationX;
    private float _hideDestinationX;
    private bool _isPointerOn;
    [NonSerialized] public List<float> counterStartPositions = new();
    [NonSerialized] public List<float> sliderStartPositions = new();
    private readonly Queue<IEnumerator> _counterCoroutines = new();
    private int _stage;

    public bool IsInitialized { get; private set; }

    /// <summary>0 idle, 1 showing and counting, 2 waiting, 3 hiding.</summary>
    public int Stage => _stage;

    /// <summary>Rolls waiting behind the one running.</summary>
    public int PendingRolls => _counterCoroutines.Count;

    /// <summary>The two digits shown, tens first.</summary>
    public string Digits => string.Concat(_counters.Select(c => c ? c.Text : ""));

    public float ShowDestinationX => _showDestinationX;
    public float HideDestinationX => _hideDestinationX;

    /// <summary>Where the slot is along its way in and out.</summary>
    public float PositionX => X;

    protected override void OnEnable()
    {
        DialogueManagerWrapper.OnDialogueStart += OnDialogueStart;
        DialogueManagerWrapper.OnDialogueFinish += OnDialogueFinish;
    }

    protected override void OnDisable()
    {
        DialogueManagerWrapper.OnDialogueStart -= OnDialogueStart;
        DialogueManagerWrapper.OnDialogueFinish -= OnDialogueFinish;
    }

    public virtual void Init()
    {
        _image = GetComponent<Image>();
        _canvasGroup = GetComponent<CanvasGroup>();
        if (!_rectTransform) _rectTransform = Transform as RectTransform;
        _distanceY = _maskTransform ? _maskTransform!.Rect.height : 0f;
        var x = X;
        var width = _rectTransform ? _rectTransform!.Rect.width : 0f;
        _showDestinationX = x - width;
        _hideDestinationX = x;
        if (_image) _image!.RaycastTarget = false;
        counterStartPositions = _counters.Select(c => c ? GetY(c.Transform) : 0f).ToList();
        sliderStartPositions = _counterSliders.Select(c => c ? GetY(c.Transform) : 0f).ToList();
        IsInitialized = true;
    }

    /// <summary>A piece was found: roll from <paramref name="oldNumber"/> to the next number.</summary>
    public virtual void ShowSlot(int oldNumber)
    {
        if (_stage == COUNTING)
        {
            _counterCoroutines.Enqueue(IncrementCounter(oldNumber));
            return;
        }

        StopAllCoroutines();
        ResetLabels();
        _counterCoroutines.Clear();
        _counterCoroutines.Enqueue(IncrementCounter(oldNumber));
        SetText(0, oldNumber / 10);
        SetText(1, oldNumber % 10);
        if (!GameObject.ActiveInHierarchy)
        {
            _counterCoroutines.Clear();
            return;
        }

        StartCoroutine(Stages());
    }

    /// <summary>Writes the next number into the sliders; true when the tens roll too.</summary>
    public bool CalculateNewNumbers(int oldNumber)
    {
        var tens = oldNumber / 10;
        var units = oldNumber % 10;
        if (units == 9)
        {
            SetSlider(1, 0);
            SetSlider(0, tens + 1);
            return true;
        }

        SetSlider(1, units + 1);
        return false;
    }

    public IEnumerator Stages()
    {
        _stage = COUNTING;
        if (_image) _image!.RaycastTarget = true;
        yield return Show(true);
        while (_counterCoroutines.Count > 0) yield return _counterCoroutines.Dequeue();
        _stage = WAITING;
        yield return new WaitForSeconds(HoldSeconds);
        while (_isPointerOn) yield return null;
        _stage = HIDING;
        yield return Show(false);
        if (_image) _image!.RaycastTarget = false;
        _stage = IDLE;
    }

    public IEnumerator Show(bool toShow)
    {
        PlaySound(toShow ? CommonSounds.achievement_show : CommonSounds.achievement_hide);
        var destination = toShow ? _showDestinationX : _hideDestinationX;
        var direction = toShow ? -1f : 1f;
        var x = X;
        while (toShow ? x > destination : x < destination)
        {
            x += direction * SlideSpeed * Time.DeltaTime;
            X = x;
            yield return null;
            x = X;
        }

        X = destination;
    }

    public IEnumerator IncrementCounter(int oldNumber)
    {
        if (CalculateNewNumbers(oldNumber)) StartCoroutine(MoveCounter(0));
        yield return MoveCounter(1);
    }

    public IEnumerator MoveCounter(int counterIndex)
    {
        if (counterIndex >= _counters.Count || counterIndex >= _counterSliders.Count) yield break;
        var counter = _counters[counterIndex];
        var slider = _counterSliders[counterIndex];
        if (!counter || !slider) yield break;
        PlaySound(CommonSounds.puzzle_slot_change_number);
        var start = counterStartPositions[counterIndex];
        var risen = 0f;
        while (risen < _distanceY)
        {
            risen = Math.Min(_distanceY, risen + RollSpeed * Time.DeltaTime);
            SetY(counter.Transform, start + risen);
            SetY(slider.Transform, sliderStartPositions[counterIndex] + risen);
            if (risen < _distanceY) yield return null;
        }

        counter.Text = slider.Text;
        SetY(counter.Transform, start);
        SetY(slider.Transform, sliderStartPositions[counterIndex]);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _isPointerOn = true;
        if (_stage != HIDING) return;
        StopAllCoroutines();
        StartCoroutine(Stages());
    }

    public void OnPointerExit(PointerEventData eventData) => _isPointerOn = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        // Under a dialogue or a window that holds the game, and while a switch runs, the slot takes no press.
        if (!InterfaceController.CanLeaveScene()) return;
        if (!IsInBonusRoom())
        {
            BonusRoomController.LoadingMode = BONUSROOMMODE.SECRETROOM;
            var hud = InterfaceController.Instance;
            if (hud) hud.MemoryzeState();
            SceneTransition.SwitchToScene(SceneNames.BONUS_ROOM);
            return;
        }

        if (BonusRoomController.LoadingMode == BONUSROOMMODE.SECRETROOM) return;
        var room = BonusRoomController.Instance;
        if (room) room.OnSecretRoomButton();
    }

    private static bool IsInBonusRoom() =>
        string.Equals(Engine.GameEngine.Current.Scenes.ActiveScene?.Name, SceneNames.BONUS_ROOM, StringComparison.OrdinalIgnoreCase);

    private void OnDialogueStart()
    {
        if (_canvasGroup) _canvasGroup!.BlocksRaycasts = false;
    }

    // An end is also reported for a dialogue refused while another one is on show: the one on show still counts.
    private void OnDialogueFinish()
    {
        if (_canvasGroup) _canvasGroup!.BlocksRaycasts = DialogueManagerWrapper.Instance is not { IsDialogueActive: true };
    }

    // A roll cut short by a new find leaves its labels part-way up: they go back before the new count is written.
    private void ResetLabels()
    {
        for (var i = 0; i < _counters.Count && i < counterStartPositions.Count; i++)
        {
            if (_counters[i]) SetY(_counters[i].Transform, counterStartPositions[i]);
        }

        for (var i = 0; i < _counterSliders.Count && i < sliderStartPositions.Count; i++)
        {
            if (_counterSliders[i]) SetY(_counterSliders[i].Transform, sliderStartPositions[i]);
        }
    }

    private void SetText(int index, int digit)
    {
        if (index < _counters.Count && _counters[index]) _counters[index].Text = digit.ToString(CultureInfo.InvariantCulture);
    }

    private void SetSlider(int index, int digit)
    {
        if (index < _counterSliders.Count && _counterSliders[index]) _counterSliders[index].Text = digit.ToString(CultureInfo.InvariantCulture);
    }

    // Canvas elements move by their anchored position, which the HUD's layout leaves alone.
    private float X
    {
        get => Transform is RectTransform rect ? rect.AnchoredPosition.X : Transform.LocalPosition.X;
        set
        {
            if (Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(value, rect.AnchoredPosition.Y);
            else Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Y, 0f);
        }
    }

    private static float GetY(Transform transform) => transform is RectTransform rect ? rect.AnchoredPosition.Y : transform.LocalPosition.Y;

    private static void SetY(Transform transform, float y)
    {
        if (transform is RectTransform rect)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
            return;
        }

        var p = transform.LocalPosition;
        transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    private static void PlaySound(CommonSounds sound)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio!.PlayEffectSound(sound);
    }
}

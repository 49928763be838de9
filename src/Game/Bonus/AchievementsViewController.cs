using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Bonus.Achievements;
using Game.Core.Dialogue;
using Game.Core.Editions;

namespace Game.Bonus;

/// <summary>
/// The HUD's strip of achievement and collectible toasts. The HUD hands each toast over and goes on at once; the
/// strip shows them in arrival order on its idle slots, at most one new toast a frame. The standard edition queues
/// them and shows none.
/// </summary>
public class AchievementsViewController : Behaviour
{
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private List<AchievementsViewSlot> _slots = new();

    /// <summary>The strip's scene object (the tutorial points at it).</summary>
    public GameObject? root;

    private readonly Queue<AchievementDataSlot> _queue = new();
    private bool _isCoroutineStart;
    private bool _subscribed;

    public IReadOnlyList<AchievementsViewSlot> Slots => _slots;

    public GameObject? Root => root;

    /// <summary>Toasts waiting for a slot, in order.</summary>
    public IReadOnlyCollection<AchievementDataSlot> Toasts => _queue;

    public bool IsInitialized { get; private set; }

    /// <summary>Called once when the HUD makes its achievement handler.</summary>
    public virtual void Init()
    {
        IsInitialized = true;
        foreach (var slot in _slots)
        {
            if (slot) slot.Init();
        }
    }

    /// <summary>Queues a toast and returns at once.</summary>
    public virtual void ShowAchievement(AchievementDataSlot slot)
    {
        _queue.Enqueue(slot);
        if (_isCoroutineStart) return;
        _isCoroutineStart = true;
        if (EditionManager.Instance.CurrentEdition == EditionType.CollectorsEdition) StartCoroutine(Dispatch());
    }

    // The strip keeps out of the way of a dialogue's clicks.
    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            DialogueManagerWrapper.OnDialogueStart += OnDialogueStart;
            DialogueManagerWrapper.OnDialogueFinish += OnDialogueFinish;
            _subscribed = true;
        }

        // Toasts left waiting when the strip was switched off go on where they stopped.
        if (_queue.Count > 0 && !_isCoroutineStart && EditionManager.Instance.CurrentEdition == EditionType.CollectorsEdition)
        {
            _isCoroutineStart = true;
            StartCoroutine(Dispatch());
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            DialogueManagerWrapper.OnDialogueStart -= OnDialogueStart;
            DialogueManagerWrapper.OnDialogueFinish -= OnDialogueFinish;
            _subscribed = false;
        }

        // The dispatch routine stops with the object; the next toast starts it again.
        if (_isCoroutineStart && EditionManager.Instance.CurrentEdition == EditionType.CollectorsEdition) _isCoroutineStart = false;
    }

    private IEnumerator Dispatch()
    {
        var index = 0;
        while (_queue.Count > 0)
        {
            if (_slots.Count == 0)
            {
                GameEngine.Current.Log.Warning("AchievementsViewController: the strip has no slots; its toasts wait", this);
                yield break;
            }

            var slot = _slots[index];
            if (slot && !slot.IsShown) slot.Show(_queue.Dequeue());
            index = (index + 1) % _slots.Count;
            yield return null;
        }

        _isCoroutineStart = false;
    }

    private void OnDialogueStart()
    {
        if (_canvasGroup) _canvasGroup!.BlocksRaycasts = false;
    }

    // An end is also reported for a dialogue refused while another one is on show: the one on show still counts.
    private void OnDialogueFinish()
    {
        if (_canvasGroup) _canvasGroup!.BlocksRaycasts = DialogueManagerWrapper.Instance is not { IsDialogueActive: true };
    }
}

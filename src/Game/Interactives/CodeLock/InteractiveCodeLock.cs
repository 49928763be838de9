using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.Interface.ProgramAnimations;

namespace Game.Interactives.CodeLock;

/// <summary>
/// A lock of buttons (or wheels), each cycling through its pictured states on every click with a short
/// cross-fade; the lock opens when every button shows its winning state. The win is tested only at the end of a
/// click, so a lock whose buttons start on their winning states still waits for one. Nothing is saved: the buttons
/// start from the designers' values whenever the scene loads. Input is locked for the length of one cross-fade.
/// </summary>
public class InteractiveCodeLock : InteractiveManager
{
    [SerializeField] private List<ButtonOfLock> _buttonsOfLock = new();
    [SerializeField] private float animTime = 0.2f;

    // Bumped by every click and by a disable mid-fade, so a timer of an abandoned fade does nothing.
    private int _clickNumber;
    private bool _isFading;

    /// <summary>One button of the lock and its states.</summary>
    [Serializable]
    public class ButtonOfLock
    {
        /// <summary>The area the player clicks; the lock adds a button to it.</summary>
        public GameObject? ClickZone;

        /// <summary>One object per state, in cycling order; its images (with its children's) show the state.</summary>
        public GameObject[] StatesSceneObject = Array.Empty<GameObject>();

        /// <summary>The state shown now (designers set the first).</summary>
        public int Value;

        /// <summary>The state that opens the lock; left at -1 the button never matches.</summary>
        public int WinValue = -1;
    }

    public IReadOnlyList<ButtonOfLock> ButtonsOfLock => _buttonsOfLock;

    protected override void Awake()
    {
        for (var i = 0; i < _buttonsOfLock.Count; i++)
        {
            var button = _buttonsOfLock[i];
            if (button.StatesSceneObject.Length > 0 && (button.Value < 0 || button.Value >= button.StatesSceneObject.Length))
            {
                GameEngine.Current.Log.Warning(nameof(InteractiveCodeLock) + ": button " + i + " of " + GameObject.Name + " starts at state " + button.Value + " of " + button.StatesSceneObject.Length + "; it starts at 0", this);
                button.Value = 0;
            }

            if (!button.ClickZone)
            {
                GameEngine.Current.Log.Warning(nameof(InteractiveCodeLock) + ": button " + i + " of " + GameObject.Name + " has no click zone and cannot be clicked", this);
            }
            else
            {
                var index = i;
                var uiButton = button.ClickZone!.GetComponent<Button>() ?? button.ClickZone.AddComponent<Button>();
                uiButton.OnClick.AddListener(() => OnButtonClick(index));
            }

            for (var j = 0; j < button.StatesSceneObject.Length; j++)
            {
                var state = button.StatesSceneObject[j];
                if (!state) continue;
                state.SetActive(true);
                SetAlpha(state, j == button.Value ? 1f : 0f);
            }
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_isFading) return;

        // Closed mid-fade: the click is over now, with its lock given back and its result judged.
        _clickNumber++;
        EndClick();
    }

    protected override void OnDestroy()
    {
        if (_isFading) Unlock();
        _isFading = false;
    }

    /// <summary>The click zone of the first button not on its winning state; empty when all are.</summary>
    public override List<GameObject>? GetHintObject()
    {
        foreach (var button in _buttonsOfLock)
        {
            if (button.Value == button.WinValue) continue;
            return button.ClickZone ? new List<GameObject> { button.ClickZone! } : new List<GameObject>();
        }

        return new List<GameObject>();
    }

    /// <summary>Turns button <paramref name="index"/> to its next state.</summary>
    public void OnButtonClick(int index)
    {
        if (index < 0 || index >= _buttonsOfLock.Count) return;
        var button = _buttonsOfLock[index];
        if (button.StatesSceneObject.Length == 0) return;

        if (LockController.Instance is { } locker && locker) locker.Lock(this);
        _isFading = true;
        var click = ++_clickNumber;
        FadeImages(button.StatesSceneObject[button.Value], 1f, 0f);
        button.Value = (button.Value + 1) % button.StatesSceneObject.Length;
        FadeImages(button.StatesSceneObject[button.Value], 0f, 1f);
        ProgramAnimationsManager.StartTimer(animTime, () =>
        {
            if (click == _clickNumber && this) EndClick();
        });
    }

    private void EndClick()
    {
        _isFading = false;
        Unlock();
        if (IsOpen() && _winAction) _winAction!.SetActive(true);
    }

    private bool IsOpen()
    {
        foreach (var button in _buttonsOfLock)
        {
            if (button.Value != button.WinValue) return false;
        }

        return true;
    }

    private void FadeImages(GameObject? state, float from, float to)
    {
        if (!state) return;
        foreach (var image in state!.GetComponentsInChildren<Image>(true)) ProgramAnimationsManager.AnimateImageAlpha(image, from, to, animTime);
    }

    private static void SetAlpha(GameObject state, float alpha)
    {
        foreach (var image in state.GetComponentsInChildren<Image>(true))
        {
            var colour = image.Color;
            colour.a = alpha;
            image.Color = colour;
        }
    }

    private void Unlock()
    {
        if (LockController.Instance is { } locks && locks) locks.UnLock(this);
    }
}

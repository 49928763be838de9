/*
 * Gathers the bar's buttons at set-up and fades the bar as a whole through its CanvasGroup. The
 * fade coroutine takes an input lock first, waits for the skip button's pressed animation to
 * finish, then moves the alpha frame by frame. Without a CanvasGroup it goes straight to the final
 * steps.
 */
using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.HiddenObject;

namespace Game.Interface.Hud;

/// <summary>The HUD's bar of buttons (map, task, hint, skip and others); it fades in and out as a whole.</summary>
public class ButtonsViewController : UIController
{
    private const float FadeSpeed = 3f;
    private const float InitLift = 15f;

    [SerializeField] private List<GameObject> _buttons = new();

    public List<GameObject> Buttons
    {
        get => _buttons;
        set => _buttons = value ?? new List<GameObject>();
    }

    /// <summary>Adds the direct children that carry a button, in child order, and lifts the bar 15 units.</summary>
    public void Init()
    {
        foreach (var child in Transform.Children)
        {
            var obj = child.GameObject;
            if (obj.GetComponent<Button>() is not null && !_buttons.Contains(obj)) _buttons.Add(obj);
        }

        var position = Transform.Position;
        // Each call lifts from the present place, so a bar at Y 100 stands at 115 after one call
        // and 130 after two.
        Transform.Position = new Vector3(position.X, position.Y + InitLift, position.Z);
    }

    public void SetButtonsView(bool state, Action? onComplete)
    {
        if (state) Show(onComplete);
        else Hide(onComplete);
    }

    protected override IEnumerator Show(bool state, Action? onComplete)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        while (SkipHintTimerManager.IsSkipPressedAnimationPlaying) yield return null;

        var group = GetComponent<CanvasGroup>();
        if (group)
        {
            var target = state ? 1f : 0f;
            while (state ? group.Alpha < 1f : group.Alpha > 0f)
            {
                group.Alpha += (state ? FadeSpeed : -FadeSpeed) * Time.DeltaTime;
                yield return null;
            }

            // The last step can overshoot, as 0.98 + 3 * 0.02 = 1.04, so the exact end value is
            // set here.
            group.Alpha = target;
        }

        if (!state) GameObject.SetActive(false);
        // Looked up again because frames have passed since the lock was taken.
        locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        // Runs after the unlock, so the callback no longer finds this bar's lock held.
        onComplete?.Invoke();
    }
}

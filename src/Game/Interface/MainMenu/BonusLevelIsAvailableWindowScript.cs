/*
 * Shows a message in a window that fades through its canvas group's alpha. ShowWindow finds the
 * window through the instance set in Awake, so it only logs a warning before that or after the
 * window is destroyed. Showing and closing both go through the base class, which stops a running
 * fade before starting the next.
 */
using System.Collections;
using Engine;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core;
using Game.Interface.Hud;

namespace Game.Interface.MainMenu;

/// <summary>The window that announces the unlocked bonus chapter; it fades on real time and stays active when hidden.</summary>
public sealed class BonusLevelIsAvailableWindowScript : UIController
{
    private const float FadeSpeed = 3f;

    private static readonly EngineScoped<BonusLevelIsAvailableWindowScript?> _instance = new();

    [SerializeField] private TextLabel? _messageText;
    [SerializeField] private Button? _okButton;

    private CanvasGroup? cGroup;

    public static BonusLevelIsAvailableWindowScript? Instance => _instance.Value;

    protected override void Awake()
    {
        _instance.Value = this;
        cGroup = GetComponent<CanvasGroup>();
        if (_okButton) _okButton.OnClick.AddListener(Close);
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this window, so a newer one stays registered.
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    public static void ShowWindow(string messageText)
    {
        var window = _instance.Value;
        if (!window)
        {
            GameEngine.Current.Log.Warning("Instance is null!");
            return;
        }

        if (window._messageText) window._messageText.Text = messageText;
        window.Show(null);
    }

    public void Close() => Hide(null);

    protected override IEnumerator Show(bool state, Action? onComplete)
    {
        if (cGroup)
        {
            // Set before the fade, so a closing window lets clicks through from the start.
            cGroup.BlocksRaycasts = state;
            var target = state ? 1f : 0f;
            // Starts from the current alpha: a full fade takes about 1/3 s at speed 3, and closing
            // at 0.6 about 0.2 s.
            while (state ? cGroup.Alpha < 1f : cGroup.Alpha > 0f)
            {
                cGroup.Alpha += (state ? FadeSpeed : -FadeSpeed) * Time.UnscaledDeltaTime;
                yield return null;
            }

            // Removes the overshoot of the last step.
            cGroup.Alpha = target;
        }

        onComplete?.Invoke();
    }
}

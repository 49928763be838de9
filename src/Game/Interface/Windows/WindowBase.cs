using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interface.Windows;

/// <summary>
/// Base of the framework's windows, made from templates "UI/Windows/" + class name by a <see cref="WindowsFactory"/>.
/// A window goes: made, registered (scale 0 until stretched into its parent), shown (interactable when the show
/// animation ends), optionally hidden and shown again, and closed: unregistered at once, destroyed after the hide
/// animation. A window must come from a factory, since closing needs the factory's container.
/// </summary>
public class WindowBase : Behaviour
{
    [SerializeField] protected RectTransform? animatedRectTransform;
    [SerializeField] protected FadeTransitionConfig? fadeTransitionConfig;

    protected IWindowTransition? windowTransition;
    protected WindowsFactory? windowsFactory;
    protected CanvasGroup? canvasGroup;

    public RectTransform? RectTransform { get; set; }

    /// <summary>The rectangle the transition scales: the safe-area child when set, else the window's own.</summary>
    public RectTransform? CurrentRectTransform => animatedRectTransform ? animatedRectTransform : RectTransform;

    public IWindowTransition? WindowTransition => windowTransition;

    public CanvasGroup? CanvasGroup => canvasGroup;

    public virtual IWindowTransition GetWindowTransition() =>
        new FadeWindowTransition(CurrentRectTransform, fadeTransitionConfig, canvasGroup);

    public virtual void Initialize()
    {
        RectTransform = Transform as RectTransform;
        if (RectTransform) RectTransform.LocalScale = Vector3.Zero;
        canvasGroup = GetComponent<CanvasGroup>();
        windowTransition = GetWindowTransition();
    }

    public virtual void Show()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        Transition.Show(OnShowingAnimationEnd);
    }

    /// <summary>Fades out and deactivates; the window stays registered and <see cref="Show"/> brings it back.</summary>
    public void Hide()
    {
        if (canvasGroup) canvasGroup.Interactable = false;
        Transition.Hide(OnAnimationHide);
    }

    public virtual void Close()
    {
        if (!this) return;
        if (canvasGroup) canvasGroup.Interactable = false;
        Transition.Hide(YieldClose);

        // Unregistered now, so that a show during the closing animation makes a fresh window.
        windowsFactory?.Close(this);
    }

    public void SetWindowsFactory(WindowsFactory factory) => windowsFactory = factory;

    /// <summary>
    /// Gives the window a safe-area rectangle to hold its content: the one below it with a <see cref="UISafeArea"/>,
    /// or a new stretched child "SafeArea"; that rectangle becomes the one the transition scales.
    /// </summary>
    public void CreateOrSetSafeArea()
    {
        var safeArea = GetComponentInChildren<UISafeArea>(includeInactive: true);
        if (safeArea is null)
        {
            var go = new GameObject("SafeArea", typeof(RectTransform));
            go.Transform.SetParent(Transform, false);
            var rect = (RectTransform)go.Transform;
            RectTransformExtension.StretchToParent(rect);
            animatedRectTransform = rect;
            go.AddComponent<UISafeArea>();
            return;
        }

        if (safeArea.Transform is not RectTransform found)
        {
            GameEngine.Current.Log.Warning(Name + ": the safe area " + safeArea.Name + " is not on a canvas rectangle.", this);
            return;
        }

        RectTransformExtension.StretchToParent(found);
        animatedRectTransform = found;
    }

    // Windows registered without Initialize (built by hand) still get a transition.
    private IWindowTransition Transition => windowTransition ??= GetWindowTransition();

    private void OnShowingAnimationEnd()
    {
        if (canvasGroup) canvasGroup.Interactable = true;
    }

    private void OnAnimationHide()
    {
        if (this && GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    private void YieldClose()
    {
        var factory = windowsFactory;
        GameEngine.Current.SynchronizationContext.Post(_ =>
        {
            if (factory is not null) factory.OnClosed(this);
            else if (this) Destroy(GameObject);
        }, null);
    }
}

using Engine.Objects;
using Engine.Serialization;
using Game.Interface.Hud;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>
/// Base of the phone's screens. The phone view initialises each screen once with the completion to call when the
/// player is done with it; <see cref="Close"/> calls it (or, for the call screen, does not) and then
/// <see cref="CloseWithoutNotify"/>, which puts the screen away without telling anyone.
/// </summary>
public abstract class KRVPhoneCommonView : Behaviour
{
    [SerializeField] protected string _tutorialId = "";
    [SerializeField] protected GameObject? _tutorialTarget;

    protected Action? _onCompleteCallback;

    public virtual void Initialize(Action? onComplete) => _onCompleteCallback = onComplete;

    public abstract void CloseWithoutNotify();

    public abstract void Close();

    /// <summary>What the hint points at on this screen, or null.</summary>
    public abstract GameObject? GetHintObject();

    /// <summary>True when the screen's tutorial was seen already (or it has none); else asks for it and answers false.</summary>
    public bool TryStartTutorial()
    {
        if (string.IsNullOrEmpty(_tutorialId)) return true;
        var hud = InterfaceController.Instance;
        if (!hud) return true;
        if (hud.Tutorials && hud.Tutorials.IsTutorialRead(_tutorialId)) return true;
        hud.ShowTutorialRequest(_tutorialId);
        return false;
    }

    public GameObject? GetTutorialTarget() => _tutorialTarget;

    /// <summary>Runs the completion and then puts the screen away.</summary>
    protected void CompleteAndClose()
    {
        _onCompleteCallback?.Invoke();
        CloseWithoutNotify();
    }
}

using System.Collections;

namespace Game.Interface;

/// <summary>
/// One tutorial overlay. What the HUD reads of it so far; the masks, arrows and fade come with the tutorial work,
/// and until then a tutorial shows and is dismissed at once.
/// </summary>
public class TutorialController : UIController
{
    /// <summary>Shown even when the player keeps only the special tutorials.</summary>
    public bool IsSpecial;

    /// <summary>Fades on real time and bypasses the HUD queue.</summary>
    public bool IgnorePause;

    public bool IsDone { get; protected set; }

    protected override IEnumerator Show(bool state, Action? onComplete)
    {
        GameObject.SetActive(state);
        IsDone = true;
        onComplete?.Invoke();
        yield break;
    }
}

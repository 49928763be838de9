using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Locking;

namespace Game.Interface.Hud;

/// <summary>A hidden-object panel that slides up into view and back down, holding the input lock while it moves.</summary>
public class HOPanelController : UIController
{
    public const float SHOWN_POSITION = 15f;

    [SerializeField] private GameObject? _root;

    /// <summary>Local y when hidden.</summary>
    [SerializeField] private int _hiddenPosition = -200;

    public GameObject? Root => _root;

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        KillPanelTween();
    }

    /// <summary>Puts the panel at its hidden place at once.</summary>
    public void HideImmediately()
    {
        KillPanelTween();
        Transform.LocalPosition = new Vector3(0f, _hiddenPosition, 0f);
    }

    protected override IEnumerator Show(bool state, Action? onComplete)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        yield return MovePanelOnYAxis(state ? SHOWN_POSITION : _hiddenPosition);
        GameObject.SetActive(state);
        locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        onComplete?.Invoke();
    }
}

using System.Collections;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Locking;

namespace Game.HiddenObject.Effects;

/// <summary>Effects played one after the other, under the input lock (the list is the locker).</summary>
[Serializable]
public class AdditionalHideEffectsList
{
    [SerializeField] private List<AdditionalHideEffectBase> _effectsList = new();

    public List<AdditionalHideEffectBase> EffectsList => _effectsList;

    /// <summary>Runs the effects on <paramref name="host"/>, each once the previous has called back; none: <paramref name="functionEnd"/> at once.</summary>
    public void Show(Behaviour host, Action? functionEnd)
    {
        if (_effectsList.Count == 0)
        {
            functionEnd?.Invoke();
            return;
        }

        host.StartCoroutine(ShowEffects(functionEnd));
    }

    public void Load()
    {
        foreach (var effect in _effectsList) effect?.SetLastState();
    }

    private IEnumerator ShowEffects(Action? functionEnd)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        foreach (var effect in _effectsList)
        {
            if (effect is null) continue;
            var ended = false;
            effect.ShowEffect(() => ended = true);
            while (!ended) yield return null;
        }

        locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        functionEnd?.Invoke();
    }
}

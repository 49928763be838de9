using System.Collections;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.HiddenObject.Effects;

namespace Game.HiddenObject.Marks;

/// <summary>
/// On a findable object: a touch reports it found. Objects of <see cref="disableAfterFoundObjects"/> go at once; the
/// extra effects play first and the find is reported from their end (<see cref="FoundType.AdditionalHideEffectFirstlyThenTaskFound"/>),
/// or they play while the find is reported at once (<see cref="FoundType.Standart"/>).
/// </summary>
public class OnHOSpriteFoundClickEvent : Behaviour, IPointerDownHandler
{
    public enum FoundType
    {
        Standart = 0,
        AdditionalHideEffectFirstlyThenTaskFound = 1,
    }

    [SerializeField] private bool _isClickAvailable = true;

    public FoundType foundType = FoundType.AdditionalHideEffectFirstlyThenTaskFound;
    public List<GameObject> disableAfterFoundObjects = new();
    public AdditionalHideEffectBase? AdditionalHideEffect;
    public AdditionalHideEffectBase[] AdditionalHideEffects = Array.Empty<AdditionalHideEffectBase>();

    public bool IsClickAvailable
    {
        get => _isClickAvailable;
        set => _isClickAvailable = value;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsClickAvailable) TaskFound();
    }

    public void TaskFound()
    {
        foreach (var obj in disableAfterFoundObjects)
        {
            if (obj) obj.SetActive(false);
        }

        if (foundType == FoundType.Standart)
        {
            StartEffects(null);
            HOManager.TaskFound(GameObject);
        }
        else
        {
            StartEffects(() => HOManager.TaskFound(GameObject));
        }
    }

    /// <summary>A restored scene: the objects to disable go and the effects take their final state.</summary>
    public void LoadAdditionalHideEffects()
    {
        foreach (var obj in disableAfterFoundObjects)
        {
            if (obj) obj.SetActive(false);
        }

        if (AdditionalHideEffect is not null)
        {
            AdditionalHideEffect.SetLastState();
            return;
        }

        foreach (var effect in AdditionalHideEffects) effect?.SetLastState();
    }

    private void StartEffects(Action? callback)
    {
        if (AdditionalHideEffect is not null)
        {
            AdditionalHideEffect.ShowEffect(() => callback?.Invoke());
            return;
        }

        if (AdditionalHideEffects.Length > 0)
        {
            StartOnLiveHost(PlayInOrder(callback));
            return;
        }

        callback?.Invoke();
    }

    private IEnumerator PlayInOrder(Action? callback)
    {
        foreach (var effect in AdditionalHideEffects)
        {
            if (effect is null) continue;
            var ended = false;
            effect.ShowEffect(() => ended = true);
            while (!ended) yield return null;
        }

        callback?.Invoke();
    }

    // The found object is hidden by its stage while the effects still play: they run on the manager, which stays.
    private void StartOnLiveHost(IEnumerator routine)
    {
        var manager = HOManager.Instance;
        if (manager && manager.IsActiveAndEnabled) manager.StartCoroutine(routine);
        else if (IsActiveAndEnabled) StartCoroutine(routine);
        else Engine.GameEngine.Current.Log.Warning("OnHOSpriteFoundClickEvent: nothing can play the effects of " + GameObject.Name, this);
    }
}

using System.Collections;
using Engine.Objects;
using Game.HiddenObject.Effects;
using Game.World;
using Game.World.Actions;

namespace Game.HiddenObject.Stages.Pairs;

/// <summary>One pair of a pair-search stage (full or small): its two objects, their lights and step lists, and what plays when it is found.</summary>
[Serializable]
public class HOPairTask
{
    public string Name = "";
    public GameObject? Object1;
    public GameObject? Light1;
    public List<ActionStep> OpenActionSteps1 = new();
    public List<ActionStep> CloseActionSteps1 = new();
    public GameObject? Object2;
    public GameObject? Light2;
    public List<ActionStep> OpenActionSteps2 = new();
    public List<ActionStep> CloseActionSteps2 = new();
    public AdditionalHideEffectBase[] CompletedTaskEffects = Array.Empty<AdditionalHideEffectBase>();

    public HOPairTask(string name) => Name = name ?? "";

    public HOPairTask()
    {
    }

    /// <summary>The other object of the pair, or null when <paramref name="go"/> is neither.</summary>
    public GameObject? PartnerOf(GameObject? go) => go == Object1 ? Object2 : go == Object2 ? Object1 : null;

    /// <summary>The pair's effects one after another, hosted by the current location; then <paramref name="functionEnd"/>.</summary>
    public void ShowCompletedTask(Action? functionEnd)
    {
        if (CompletedTaskEffects.Length == 0)
        {
            functionEnd?.Invoke();
            return;
        }

        var host = LocationController.Current;
        if (host && host.IsActiveAndEnabled) host.StartCoroutine(ShowEffects(functionEnd));
        else ShowFrom(0, functionEnd);
    }

    public void LoadCompletedTask()
    {
        foreach (var effect in CompletedTaskEffects) effect?.SetLastState();
    }

    private IEnumerator ShowEffects(Action? functionEnd)
    {
        foreach (var effect in CompletedTaskEffects)
        {
            if (effect is null) continue;
            var ended = false;
            effect.ShowEffect(() => ended = true);
            while (!ended) yield return null;
        }

        functionEnd?.Invoke();
    }

    // Without a location to host the routine each effect starts the next from its own callback.
    private void ShowFrom(int index, Action? functionEnd)
    {
        while (index < CompletedTaskEffects.Length && CompletedTaskEffects[index] is null) index++;
        if (index >= CompletedTaskEffects.Length)
        {
            functionEnd?.Invoke();
            return;
        }

        CompletedTaskEffects[index].ShowEffect(() => ShowFrom(index + 1, functionEnd));
    }
}

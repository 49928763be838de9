using Engine.Objects;
using Engine.Serialization;
using Game.Core.Dialogue;
using Game.Core.Logging;
using Game.Core.Singletons;

namespace Game.Core.Editions;

/// <summary>
/// In the listed editions, hides one set of objects and shows another. Objects may also be named: the first scene
/// object of the name, inactive ones included, and none when a scene lacks it (the same scene serves builds with
/// and without it). It acts when enabled, after its batch has woken: a dialogue manager it hides has registered
/// by then, so it is let go and unloaded, and the wrapper hands out the other one.
/// </summary>
public sealed class EditionDependencyManager : Behaviour
{
    [SerializeField] private List<EditionType> _editionTypesToHideIn = new();
    [SerializeField] private List<GameObject?> _hideObjects = new();
    [SerializeField] private List<string> _hideObjectNames = new();
    [SerializeField] private List<GameObject?> _showObjects = new();

    protected override void OnEnable()
    {
        if (_editionTypesToHideIn is null || !_editionTypesToHideIn.Contains(EditionManager.Instance.CurrentEdition)) return;
        SetAll(_hideObjects, false);
        foreach (var name in _hideObjectNames ?? new List<string>())
        {
            var named = string.IsNullOrEmpty(name) ? null : GameObject.Find(name, includeInactive: true);
            if (named) Hide(named);
        }

        SetAll(_showObjects, true);
    }

    private void SetAll(List<GameObject?>? objects, bool active)
    {
        if (objects is null) return;
        foreach (var o in objects)
        {
            if (!o)
            {
                Log.Warning(Log.LogType.All, "HideObject: {0} is null.", this, o);
                continue;
            }

            if (active) o.SetActive(true);
            else Hide(o);
        }
    }

    private static void Hide(GameObject o)
    {
        o.SetActive(false);
        foreach (var manager in o.GetComponentsInChildren<IDialogueManager>(includeInactive: true))
        {
            DialogueManagerWrapper.Unregister(manager);
            if (manager is IGameSystem { IsLoaded: true } system) system.Unload();
        }
    }
}

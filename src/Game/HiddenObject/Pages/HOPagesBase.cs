using Engine.Objects;
using Engine.Text;
using Game.World.Actions;

namespace Game.HiddenObject.Pages;

/// <summary>
/// Splits a hidden-object scene into pages of which one is shown; the stages hold it as their page component. After
/// every page change the scene's input follows, so only objects on the shown page take touches, and when the objects
/// left to find lie elsewhere it names what to press. Nothing is saved: a scene opens on the designers' page.
/// </summary>
public abstract class HOPagesBase : Behaviour
{
    /// <summary>The shown page; the designers may set the starting one.</summary>
    public int currentPageNumber;

    /// <summary>Per page, the transforms of its objects and of all their descendants.</summary>
    public Dictionary<int, List<Transform>> SceneObjectsOnPages = new();

    /// <summary>The objects shown for one page.</summary>
    [Serializable]
    public class Page
    {
        public GameObject[] PageSceneObjects = Array.Empty<GameObject>();
    }

    protected override void Awake() => Init();

    public virtual void Init()
    {
    }

    public virtual void UpdatePage(bool isWithAnimation)
    {
        HOManager.UpdateInputs();
        HOManager.UpdateLockedTaskIndication();
    }

    /// <summary>Hint variants (each a list of objects to point at) for objects still to find that are not shown.</summary>
    public virtual List<List<GameObject>> GetHintPositionsForObjects(List<GameObject> findObjects) => new();

    public bool IsPageHasAnyOfObject(int page, List<GameObject>? objects)
    {
        if (objects is null || !SceneObjectsOnPages.TryGetValue(page, out var transforms)) return false;
        foreach (var obj in objects)
        {
            if (obj && transforms.Contains(obj.Transform)) return true;
        }

        return false;
    }

    /// <summary>The page's objects and all their descendants; only active ones unless <paramref name="includeInactive"/>.</summary>
    protected static List<Transform> CollectTransforms(IEnumerable<GameObject>? pageObjects, bool includeInactive)
    {
        var transforms = new List<Transform>();
        if (pageObjects is null) return transforms;
        foreach (var obj in pageObjects)
        {
            if (!obj || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            transforms.AddRange(obj.GetComponentsInChildren<Transform>(includeInactive));
        }

        return transforms;
    }

    /// <summary>Binds a press on <paramref name="button"/> to <paramref name="move"/>, then a random button sound.</summary>
    protected static void BindButton(GameObject? button, Action move, Engine.Audio.AudioClip[]? sounds)
    {
        if (!button) return;
        var click = button.GetComponent<OnClickExecuteEngineEvent>() ?? button.AddComponent<OnClickExecuteEngineEvent>();
        click.ExecutedEngineEvent.AddListener(() =>
        {
            move();
            HOManager.PlayRandomSoundFromArray(sounds);
        });
    }

    protected static void SetActive(GameObject? obj, bool isActive)
    {
        if (obj && obj.ActiveSelf != isActive) obj.SetActive(isActive);
    }

    /// <summary>"3" or "3/7", as the mode says, on the page-number label when there is one.</summary>
    protected void ShowPageNumber(TextLabel? label, NumberPageTextMode mode, int pageCount)
    {
        if (!label) return;
        var number = currentPageNumber + 1;
        label.Text = mode == NumberPageTextMode.currentNumber ? number.ToString() : number + "/" + pageCount;
    }

    /// <summary>The back arrow shows past the first page, the forward arrow before the last.</summary>
    protected void ShowArrows(GameObject? left, GameObject? right, int pageCount)
    {
        SetActive(left, currentPageNumber > 0);
        SetActive(right, currentPageNumber < pageCount - 1);
    }

    /// <summary>The arrow towards each side holding one of the objects: back for an earlier page, forward for a later one.</summary>
    protected List<List<GameObject>> ArrowsTowards(List<GameObject> findObjects, GameObject? left, GameObject? right, int pageCount)
    {
        var before = false;
        var after = false;
        for (var i = 0; i < pageCount; i++)
        {
            if (i == currentPageNumber || !IsPageHasAnyOfObject(i, findObjects)) continue;
            if (i < currentPageNumber) before = true;
            else after = true;
        }

        var variants = new List<List<GameObject>>();
        if (before) Variant(variants, left);
        if (after) Variant(variants, right);
        return variants;
    }

    protected static List<List<GameObject>> Variant(List<List<GameObject>> variants, GameObject? button)
    {
        if (button) variants.Add(new List<GameObject> { button });
        return variants;
    }
}

using Engine.Objects;

namespace Game.HiddenObject.Marks;

/// <summary>
/// An intermediate action of a stage (open a box by touching it, drop a key on a lock) that keeps objects and other
/// marks locked until it is done. Its save ID is "&lt;StageName&gt;_&lt;MarkName&gt;"; its scene objects are found by
/// name: "&lt;MarkName&gt;ClickZone", "&lt;MarkName&gt;DropItem" and "&lt;MarkName&gt;DropZone".
/// </summary>
[Serializable]
public class HOMark
{
    public string MarkName = "";
    public HOMARKTYPE MarkType;
    public List<GameObject> UnlockObjects = new();
    public List<string> UnlockOtherMarks = new();

    private GameObject? _clickZone;
    private GameObject? _dropItem;
    private GameObject? _dropZone;

    public GameObject? ClickZone => _clickZone ? _clickZone : _clickZone = FindObjectsByName(MarkName + "ClickZone");

    public GameObject? DropItem => _dropItem ? _dropItem : _dropItem = FindObjectsByName(MarkName + "DropItem");

    public GameObject? DropZone => _dropZone ? _dropZone : _dropZone = FindObjectsByName(MarkName + "DropZone");

    /// <summary>The first scene object of exactly that name, inactive ones included, or null.</summary>
    public GameObject? FindObjectsByName(string name) => HOManager.FindSceneObjectOnSceneByName(name);

    /// <summary>Switches the input of the click zone, or of the drop item and drop zone; a missing object is skipped.</summary>
    public void UpdateInput(bool isActive)
    {
        switch (MarkType)
        {
            case HOMARKTYPE.CLICKWITHANIMATION:
                HOManager.SetInputSceneObject(ClickZone, isActive);
                break;
            case HOMARKTYPE.DRAGDROP:
                HOManager.SetInputSceneObject(DropItem, isActive);
                HOManager.SetInputSceneObject(DropZone, isActive);
                break;
        }
    }

    /// <summary>The hint targets that exist: the click zone, or the drop item and drop zone; none for another kind.</summary>
    public List<GameObject> GetHintSceneobjects()
    {
        var targets = new List<GameObject>();
        switch (MarkType)
        {
            case HOMARKTYPE.CLICKWITHANIMATION:
                AddPresent(targets, ClickZone);
                break;
            case HOMARKTYPE.DRAGDROP:
                AddPresent(targets, DropItem);
                AddPresent(targets, DropZone);
                break;
        }

        return targets;
    }

    private static void AddPresent(List<GameObject> list, GameObject? obj)
    {
        if (obj) list.Add(obj);
    }
}

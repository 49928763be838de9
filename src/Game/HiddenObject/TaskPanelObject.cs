using Engine.Objects;

namespace Game.HiddenObject;

/// <summary>One label of a task panel: the label object, the objects still to find, the lock and whether it is on show.</summary>
public class TaskPanelObject
{
    public GameObject? RootSceneObjects;
    public int Count;
    public bool IsLock;
    public bool IsVisibleOnPanel;

    public TaskPanelObject()
    {
    }

    public TaskPanelObject(GameObject? root, int count, bool isLock)
    {
        RootSceneObjects = root;
        Count = count;
        IsLock = isLock;
    }

    public TaskPanelObject(GameObject? root, int count, bool isLock, bool isVisibleOnPanel)
        : this(root, count, isLock)
    {
        IsVisibleOnPanel = isVisibleOnPanel;
    }
}

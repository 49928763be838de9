using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game.HiddenObject;

/// <summary>One picture of an item panel: the picture, its counts, counter, lock mark, scale at load and fill image.</summary>
public class ItemPanelObject
{
    public GameObject? RootSceneObjects;
    public int StartCount;
    public int Count;
    public GameObject? CountSceneObjects;
    public bool IsLock;
    public GameObject? LockSceneObjects;
    public Vector3 LocalScale;
    public Image? FillImage;

    public ItemPanelObject()
    {
    }

    public ItemPanelObject(GameObject? root, int count, GameObject? countSceneObjects, bool isLock, GameObject? lockSceneObjects, Vector3 localScale, Image? fillImage)
    {
        RootSceneObjects = root;
        StartCount = count;
        Count = count;
        CountSceneObjects = countSceneObjects;
        IsLock = isLock;
        LockSceneObjects = lockSceneObjects;
        LocalScale = localScale;
        FillImage = fillImage;
    }
}

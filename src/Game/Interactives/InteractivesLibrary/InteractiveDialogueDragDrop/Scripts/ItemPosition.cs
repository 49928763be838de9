namespace Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;

/// <summary>A point in the plane of the answer items' parent (its local space).</summary>
[Serializable]
public sealed class ItemPosition
{
    public float XPos;
    public float YPos;

    public ItemPosition()
    {
    }

    public ItemPosition(float xPos, float yPos)
    {
        XPos = xPos;
        YPos = yPos;
    }
}

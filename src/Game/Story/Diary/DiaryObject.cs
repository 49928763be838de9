using Engine.Objects;

namespace Game.Story.Diary;

/// <summary>One note of a folder: its picture and the index of the page it is on.</summary>
[Serializable]
public sealed class DiaryObject
{
    public GameObject? setObject;
    public int setPage;
}

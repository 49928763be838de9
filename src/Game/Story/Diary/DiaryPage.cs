using Engine.Objects;
using Game.Interactives;

namespace Game.Story.Diary;

/// <summary>A page of a diary folder. A hint asked while it shows closes the diary (the hint still counts as used).</summary>
public class DiaryPage : InteractiveManager
{
    public override List<GameObject>? GetHintObject()
    {
        var diary = DiaryManager.Instance;
        if (diary) diary.SetDiaryState(false);
        return new List<GameObject>();
    }
}

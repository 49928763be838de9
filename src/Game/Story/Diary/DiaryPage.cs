using Engine.Objects;
using Game.Core.Locking;
using Game.Interactives;

namespace Game.Story.Diary;

/// <summary>A page of a diary folder. A hint asked while it shows closes the diary (the hint still counts as used).</summary>
public class DiaryPage : InteractiveManager
{
    /// <summary>A page belongs to the diary window over the game, not to a puzzle: it answers the pointer under the lock as before.</summary>
    public override LockGuardReach LockGuardReach => LockGuardReach.None;

    public override List<GameObject>? GetHintObject()
    {
        var diary = DiaryManager.Instance;
        if (diary) diary.SetDiaryState(false);
        return new List<GameObject>();
    }
}

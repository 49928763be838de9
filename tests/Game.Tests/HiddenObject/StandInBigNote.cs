using Game.HiddenObject;
using Game.HiddenObject.Notes;

namespace Game.Tests.HiddenObject;

/// <summary>
/// A note's big view that a test can hold in the middle of its open or close animation. It closes at once (the open
/// note is cleared, the view's root goes, the callback runs), so stage and hint tests need not wait for animations.
/// </summary>
public sealed class StandInBigNote : HOBigNoteController
{
    public int Closes { get; private set; }

    public void HoldInTransition(bool isInTransition) => _isInTransition = isInTransition;

    public override void CloseNote(Action? functionEnd, bool isCloseAllNotes)
    {
        if (_isInTransition) return;
        Closes++;
        if (isCloseAllNotes || (SmallNoteController && HOManager.currentOpenedNote == SmallNoteController)) HOManager.currentOpenedNote = null;
        var root = Transform.Parent;
        if (root) root.GameObject.SetActive(false);
        functionEnd?.Invoke();
    }
}

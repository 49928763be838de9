using Game.HiddenObject.Notes;

namespace Game.Tests.HiddenObject;

/// <summary>A note's big view that a test can hold in the middle of its open or close animation.</summary>
public sealed class StandInBigNote : HOBigNoteController
{
    public int Closes { get; private set; }

    public void HoldInTransition(bool isInTransition) => _isInTransition = isInTransition;

    public override void CloseNote(Action? functionEnd, bool isCloseAllNotes)
    {
        if (!_isInTransition) Closes++;
        base.CloseNote(functionEnd, isCloseAllNotes);
    }
}

/*
 * Answers the questions asked of a big note from fields the test sets beforehand; closing only
 * raises a counter and changes nothing else, so HasActions and GetHint answer as before.
 */
using Engine.Objects;
using Game.Story;

namespace Game.Tests.HiddenObject;

/// <summary>A big note with or without something left to do.</summary>
public sealed class StandInBigNoteWithHint : ABigNotesBaseController
{
    [NonSerialized] public bool Actions;
    [NonSerialized] public GameObject? Target;
    [NonSerialized] public bool Reset;
    [NonSerialized] public int Closed;

    public override bool HasActions() => Actions;

    public override GameObject? GetHint(out bool isResetHint)
    {
        isResetHint = Reset;
        return Target;
    }

    public override void CloseNote() => Closed++;
}

/*
 * Forwards a press to the HOBigNoteController set in its field, which the note's own code fills
 * in, and shows the finger cursor for as long as the pointer is over the zone.
 */
using Engine.Input;
using Engine.Objects;
using Game.Interface.Cursors;

namespace Game.HiddenObject.Notes;

/// <summary>What lies behind an open big note: a touch there closes it.</summary>
public class HOBigNoteBackZone : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    public HOBigNoteController? HOBigNoteController;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // With false, a parent note, if there is one, is opened again.
        if (HOBigNoteController) HOBigNoteController.CloseNote(null, false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => HOSmallNoteController.ShowCursor(CURSORTYPE.FINGER);

    public virtual void OnPointerExit(PointerEventData eventData) => HOSmallNoteController.ShowCursor(CURSORTYPE.DEFAULT);
}

using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Interface.Cursors;
using Game.Story.Notes;

namespace Game.MiniGames.Connections;

/// <summary>
/// A board note opened big: its choose button puts the note on a free inquiry place, its remove button takes a chosen
/// note back to its board place; either closes the note. A press on the sheet itself does nothing (its back screen
/// closes it).
/// </summary>
public class MmgConnectionsBigNoteController : BigUniversalNoteController
{
    [SerializeField] private GameObject? _removeButton;
    [SerializeField] private GameObject? _chooseButton;
    [SerializeField] private AudioClip? _chooseButtonSound;

    public AudioClip? ChooseButtonSound
    {
        get => _chooseButtonSound;
        set => _chooseButtonSound = value;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(CURSORTYPE.DEFAULT, false);
    }

    /// <summary>
    /// Remove for a chosen note; choose for another while an inquiry place is free; neither when both are taken. A note
    /// opened outside a zoom zone lies right above its back screen.
    /// </summary>
    public void ActivateChooseButton(bool isChooseButton, MmgConnections game)
    {
        if (_removeButton) _removeButton!.SetActive(!isChooseButton);
        if (_chooseButton) _chooseButton!.SetActive(isChooseButton && game.IsEnoughSpaceLeft());
        var screen = NoteBackScreen;
        if (NoteType == NoteType.InZZ || !screen) return;
        Transform.SetParent(screen!.Transform.Parent, true);
        Transform.SetSiblingIndex(screen.Transform.GetSiblingIndex() + 1);
    }

    /// <summary>The choose button: the note goes onto the board's first free inquiry place, and the sheet closes.</summary>
    public void ChooseNote()
    {
        if (IsInTransition || SmallNote is not MmgConnectionsSmallNoteController note || !note || !note.Manager) return;
        var game = note.Manager!;
        if (note.IsChosen || !game.IsEnoughSpaceLeft()) return;
        note.IsChosen = true;
        game.ChooseNote(note);
        var audio = AudioSystem.Instance;
        if (audio && _chooseButtonSound is not null) audio.PlayEffectSound(_chooseButtonSound);
        CloseNote();
    }

    /// <summary>The remove button: the note goes back to its board place, and the sheet closes.</summary>
    public void RemoveNote()
    {
        if (IsInTransition || SmallNote is not MmgConnectionsSmallNoteController note || !note || !note.Manager || !note.IsChosen) return;
        note.IsChosen = false;
        note.SetStartCoordinates();
        note.Manager!.RemoveNote(note);
        CloseNote();
    }
}

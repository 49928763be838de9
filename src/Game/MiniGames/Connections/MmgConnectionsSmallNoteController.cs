using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Story;

namespace Game.MiniGames.Connections;

/// <summary>
/// A note pinned to the archive board: a press opens its big note with the choose or the remove button. It stands on
/// its board place, or on an inquiry place while chosen; a found note is back on its place, checked and blocked.
/// </summary>
public class MmgConnectionsSmallNoteController : SmallUniversalNoteController
{
    [SerializeField] private Vector2 _startCoordinates;

    private bool _isChosen;
    private MmgConnections? _mmgManager;
    private GameObject? _checkMarkObject;
    private Image? _imageForMmg;

    public bool IsChosen
    {
        get => _isChosen;
        set => _isChosen = value;
    }

    public MmgConnections? Manager => _mmgManager;

    public Vector2 StartCoordinates => _startCoordinates;

    /// <summary>False once blocked: the note takes no press.</summary>
    public bool TakesPresses => _imageForMmg && _imageForMmg!.RaycastTarget;

    public bool IsChecked => _checkMarkObject && _checkMarkObject!.ActiveSelf;

    /// <summary>
    /// The game's start: the note keeps the game, its image and its first child (the check mark), and hands the
    /// choose sound to its big note. A note with no recorded board place takes the one it stands on.
    /// </summary>
    public void MmgInit(MmgConnections game, AudioClip? chooseButtonSound)
    {
        _mmgManager = game;
        _imageForMmg = GetComponent<Image>();
        _checkMarkObject = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        if (_startCoordinates == Vector2.Zero) MemorizeStartCoordinates();
        if (BigNote is MmgConnectionsBigNoteController big && big) big.ChooseButtonSound = chooseButtonSound;
    }

    /// <summary>Records where the note stands now as its board place.</summary>
    public void MemorizeStartCoordinates()
    {
        var at = Transform.LocalPosition;
        _startCoordinates = new Vector2(at.X, at.Y);
    }

    /// <summary>The base opens the big note; then the big note offers choose or remove.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        var big = BigNote as MmgConnectionsBigNoteController;
        var wasBusy = !big || IsInTransition || big!.IsInTransition || big.GameObject.ActiveSelf;
        base.OnPointerDown(eventData);
        if (wasBusy || !big!.GameObject.ActiveSelf || !_mmgManager) return;
        big.ActivateChooseButton(!_isChosen, _mmgManager!);
    }

    public void SetInquiryCoordinates(Vector2 place) => MoveTo(place);

    public void SetStartCoordinates() => MoveTo(_startCoordinates);

    /// <summary>Found: back on its board place, checked, and no longer pressed.</summary>
    public void BlockNote()
    {
        if (_imageForMmg) _imageForMmg!.RaycastTarget = false;
        SetStartCoordinates();
        if (_checkMarkObject) _checkMarkObject!.SetActive(true);
    }

    public void UnblockNote()
    {
        if (_imageForMmg) _imageForMmg!.RaycastTarget = true;
        SetStartCoordinates();
        if (_checkMarkObject) _checkMarkObject!.SetActive(false);
    }

    private void MoveTo(Vector2 place) => Transform.LocalPosition = new Vector3(place.X, place.Y, 0f);
}

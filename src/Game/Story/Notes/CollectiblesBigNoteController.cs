using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Bonus;

namespace Game.Story.Notes;

/// <summary>The big note of a bonus-room collectible: it opens over the room's own back screen, which fades with it.</summary>
public class CollectiblesBigNoteController : BigUniversalNoteController
{
    [SerializeField] private CanvasGroup? _backscreenCanvasGroup;

    private bool _wasInited;
    private Tween _backscreenFade;

    public override void Init()
    {
        if (_wasInited) return;
        _wasInited = true;
        base.Init();
        var screen = GetInterfaceBackScreen();
        if (screen) _backscreenCanvasGroup = screen!.GetComponent<CanvasGroup>();
    }

    /// <summary>The bonus room's collectible-notes back screen, or none outside the room.</summary>
    public override GameObject? GetInterfaceBackScreen()
    {
        var room = BonusRoomInterfaceController.Instance;
        var screen = room ? room!._collectiblesNotesBackScreen : null;
        return screen ? screen!.GameObject : null;
    }

    public override void ChangeBigNoteState(bool toOpen)
    {
        _backscreenFade.Kill();
        if (_backscreenCanvasGroup) _backscreenFade = _backscreenCanvasGroup!.FadeTo(toOpen ? 1f : 0f, TWEEN_DURATION);
        base.ChangeBigNoteState(toOpen);
        BonusRoomController.openNote = toOpen ? this : null;
    }

    protected override void OnDestroy()
    {
        if (IsInTransition) _backscreenFade.Kill();
        if (ReferenceEquals(BonusRoomController.openNote, this)) BonusRoomController.openNote = null;
        base.OnDestroy();
    }
}

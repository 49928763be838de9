using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.Locking;

namespace Game.Story.Notes;

/// <summary>
/// A collectible note of the bonus room: a sprite that fades out and hides while its big note is open. It keeps no
/// replacement and restores nothing on load; the room decides when it can be clicked.
/// </summary>
public class CollectiblesNoteController : SmallUniversalNoteController
{
    [SerializeField] private SpriteRenderer? _spriteRenderer;

    private bool _wasInited;
    private Tween _spriteFade;

    public override void Init()
    {
        if (_wasInited) return;
        _wasInited = true;
        if (!_spriteRenderer) _spriteRenderer = GetComponent<SpriteRenderer>();
        if (BigNote) BigNote!.Init();
    }

    public override void ChangeSmallNoteState(bool toShow)
    {
        Lock();
        IsInTransition = true;
        _spriteFade.Kill();
        if (toShow) GameObject.SetActive(true);
        if (!_spriteRenderer)
        {
            EndTransition(toShow);
            return;
        }

        _spriteRenderer!.Color = new Color(1f, 1f, 1f, toShow ? 0f : 1f);
        _spriteFade = _spriteRenderer.FadeTo(toShow ? 1f : 0f, TWEEN_DURATION).OnComplete(() => EndTransition(toShow));
    }

    protected override void OnDestroy()
    {
        _spriteFade.Kill();
        base.OnDestroy();
    }

    private void EndTransition(bool shown)
    {
        if (!shown) GameObject.SetActive(false);
        IsInTransition = false;
        var lockController = LockController.Instance;
        if (lockController) lockController.UnLock(this);
    }

    private void Lock()
    {
        var lockController = LockController.Instance;
        if (lockController) lockController.Lock(this);
    }
}

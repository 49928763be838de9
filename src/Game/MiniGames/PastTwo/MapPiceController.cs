using System.Collections;
using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Game.Interface.Cursors;
using Game.Puzzles.DragDrop;

namespace Game.MiniGames.PastTwo;

/// <summary>
/// One tile of the map. A click on an unlocked tile picks it up (the stage pauses the walker and lets it ride on the
/// tile under it); while it is carried, the nearest other unlocked tile it overlaps is the candidate, shown half
/// faded; the drop hands both to the stage, which swaps them or sends the carried one home.
/// </summary>
public class MapPiceController : NotUIDragObjectBase
{
    public const float SELECT_TIME = 0.3f;
    public const float VISIBLE_TIME = 0.5f;
    public const float SELECTED_ALPHA = 0.5f;

    [SerializeField] private bool _isLocked;
    [SerializeField] private SpriteRenderer? _lockSprite;
    [SerializeField] private List<SpriteRenderer?> _sprites = new();
    [SerializeField] private int _plusLayerWhileDrag = 10;

    private readonly List<MapPiceController> _intersections = new();
    private MapPiceController? _currentCondidate;
    private Collider2D? _collider;
    private Coroutine? _candidateRoutine;
    private int _index;
    private bool _isLifted;

    /// <summary>Raised at the drop with the carried tile and the candidate (null when there is none).</summary>
    public event Action<MapPiceController, MapPiceController?>? OnSwap;

    /// <summary>Raised when the tile is picked up, before it moves.</summary>
    public event Action? OnStartDrag;

    public bool IsLocked => _isLocked;

    public IReadOnlyList<SpriteRenderer?> Sprites => _sprites;

    public int Index => _index;

    public Collider2D? Collider => _collider;

    public MapPiceController? CurrentCondidate => _currentCondidate;

    /// <summary>Checked at each click: false keeps the tile where it is (the game is won, a swap is under way).</summary>
    public Func<bool>? CanBeTaken { get; set; }

    /// <summary>True between the pick-up and the drop.</summary>
    public bool IsCarried => _isLifted;

    public void Init(int index)
    {
        ShiftSprites(-_plusLayerWhileDrag);
        _index = index;
        _collider = GetComponent<Collider2D>();
        if (_lockSprite) _lockSprite!.Color = _lockSprite.Color.WithAlpha(_isLocked ? 1f : 0f);
        var hover = GetComponent<PointerEnterHandler>();
        if (hover && _isLocked) hover!.Enabled = false;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (_isLocked || _isLifted || BaseDragNDrop.IsDragging) return;
        if (CanBeTaken is { } canBeTaken && !canBeTaken()) return;
        _isLifted = true;
        Handlers.InvokeEach(OnStartDrag, this);
        ShiftSprites(_plusLayerWhileDrag);
        BaseDragNDrop.StartDrag(this, true);
        _candidateRoutine = StartCoroutine(FollowCandidate());
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var tile = other.GetComponent<MapPiceController>();
        if (!tile || ReferenceEquals(tile, this) || tile!.IsLocked || _intersections.Contains(tile)) return;
        _intersections.Add(tile);
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        var tile = other.GetComponent<MapPiceController>();
        if (tile) _intersections.Remove(tile!);
    }

    public override void CheckBehavior()
    {
        if (!_isLifted) return;
        _isLifted = false;
        StopCandidateRoutine();
        ShiftSprites(-_plusLayerWhileDrag);
        var onSwap = OnSwap;
        if (onSwap is null) return;
        var candidate = _currentCondidate;
        foreach (var handler in onSwap.GetInvocationList())
        {
            try
            {
                ((Action<MapPiceController, MapPiceController?>)handler)(this, candidate);
            }
            catch (Exception exception)
            {
                GameEngine.Current.Log.Error("MapPiceController: " + GameObject.Name + ": a swap handler failed: " + exception.Message, this);
            }
        }
    }

    /// <summary>Half faded as the drop's candidate, or whole again.</summary>
    public void Select(bool state)
    {
        foreach (var sprite in _sprites)
        {
            if (!sprite) continue;
            sprite!.KillTweens();
            sprite.FadeTo(state ? SELECTED_ALPHA : 1f, SELECT_TIME).SetTarget(this);
        }
    }

    /// <summary>Forgets the drop's candidate (after a swap or a cut-short drag).</summary>
    public void ClearCandidate() => _currentCondidate = null;

    /// <summary>Fades the tile (and its lock mark, when locked) in or out; done after the last fade.</summary>
    public void SetVisible(bool state, Action? onComplete)
    {
        var fades = new List<SpriteRenderer>();
        if (_isLocked && _lockSprite) fades.Add(_lockSprite!);
        foreach (var sprite in _sprites)
        {
            if (sprite) fades.Add(sprite!);
        }

        if (fades.Count == 0)
        {
            onComplete?.Invoke();
            return;
        }

        for (var i = 0; i < fades.Count; i++)
        {
            var sprite = fades[i];
            sprite.KillTweens();
            var fade = sprite.FadeTo(state ? 1f : 0f, VISIBLE_TIME).SetTarget(this);
            if (i == fades.Count - 1) fade.OnComplete(() => onComplete?.Invoke());
        }
    }

    protected override void OnDisable()
    {
        // A carried tile that goes away (the scene closing) drops nothing and keeps its drawing order.
        if (_isLifted)
        {
            _isLifted = false;
            ShiftSprites(-_plusLayerWhileDrag);
        }

        StopCandidateRoutine();
        _intersections.Clear();
        base.OnDisable();
    }

    private IEnumerator FollowCandidate()
    {
        while (true)
        {
            var next = NearestOverlapped();
            if (!ReferenceEquals(next, _currentCondidate))
            {
                if (_currentCondidate) _currentCondidate!.Select(false);
                _currentCondidate = next;
                if (next) next!.Select(true);
            }

            yield return null;
        }
    }

    private MapPiceController? NearestOverlapped()
    {
        MapPiceController? nearest = null;
        var best = int.MaxValue;
        var at = Transform.Position;
        foreach (var tile in _intersections)
        {
            if (!tile) continue;
            var distance = (int)Vector3.Distance(at, tile.Transform.Position);
            if (distance >= best) continue;
            best = distance;
            nearest = tile;
        }

        return nearest;
    }

    private void StopCandidateRoutine()
    {
        if (_candidateRoutine is not null) StopCoroutine(_candidateRoutine);
        _candidateRoutine = null;
    }

    private void ShiftSprites(int by)
    {
        foreach (var sprite in _sprites)
        {
            if (sprite) sprite!.SortingOrder += by;
        }
    }
}

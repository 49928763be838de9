using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Interface.Hud;
using Game.Puzzles.DragDrop;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.ApplyMakeup;

/// <summary>
/// A makeup tool: picked up and dropped on its own spot of the dancer, it runs its steps and is spent; dropped
/// anywhere else it goes back where it was taken. It takes no press while it is spent or another unspent tool
/// blocks it: then its colliders and hit tests are off and its back images dimmed.
/// </summary>
public class DragObjectApplymakeup : DragObjectBase
{
    public static readonly Color UsableColor = new(1f, 1f, 1f, 1f);
    public static readonly Color NotUsableColor = new(0.2f, 0.2f, 0.2f, 1f);

    [SerializeField] private DropZoneApplymakeup? _dropZone;
    [SerializeField] private List<ActionStep> _correctDropSteps = new();
    [SerializeField] private List<DragObjectApplymakeup?> _blockDragObject = new();
    [SerializeField] private List<Image?> _lightsWhileDragging = new();
    [SerializeField] private List<Image?> _backImages = new();
    [SerializeField] private AudioClip? _startDragSound;
    [SerializeField] private AudioClip? _endDragSound;

    private MmgApplymakeupStage? _mmgApplymakeupStage;
    private Image[] _images = Array.Empty<Image>();
    private Collider2D[] _colliders = Array.Empty<Collider2D>();
    private bool _isDragging;
    private bool _isUsable;
    private Vector3 _homeScale = Vector3.One;
    private Quaternion _homeRotation = Quaternion.Identity;

    /// <summary>The tools this one keeps unusable until it is applied.</summary>
    public IReadOnlyList<DragObjectApplymakeup?> BlockDragObject => _blockDragObject;

    public DropZoneApplymakeup? DropZone => _dropZone;

    public bool IsDragging => _isDragging;

    /// <summary>As last shown: colliders and hit tests on.</summary>
    public bool IsUsable => _isUsable;

    /// <summary>Where the tool rests under its own parent, and goes back to after every drop.</summary>
    public Vector3 HomePosition => _startPosition;

    public void Init(MmgApplymakeupStage stage)
    {
        _mmgApplymakeupStage = stage;
        _images = GetComponentsInChildren<Image>(true);
        _colliders = GetComponentsInChildren<Collider2D>(true);
        _currentLayer = Transform.Parent;
        _startPosition = Transform.LocalPosition;
        _homeScale = Transform.LocalScale;
        _homeRotation = Transform.LocalRotation;
        // Held on the HUD's layer, the tool is drawn above the whole game; without a HUD the scene's own layer serves.
        var panel = InterfaceController.Instance is { } hud && hud ? hud.Panels.Mg : null;
        if (panel && panel!.Transform.Parent is { } hudLayer) _dragLayer = hudLayer;
        SetLights(0f);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        var stage = _mmgApplymakeupStage;
        if (eventData.Button != PointerButton.Left || _isDragging || !stage || !stage!.IsDragObjectUsable(this)) return;
        if (BaseDragNDrop.IsDragging) return;
        if (_currentLayer && ReferenceEquals(Transform.Parent, _currentLayer)) _startPosition = Transform.LocalPosition;
        BaseDragNDrop.StartDrag(this, 0);
        if (!ReferenceEquals(BaseDragNDrop.CurrentDragObject, this)) return;
        _isDragging = true;
        SetLights(1f);
        AudioSystem.PlayEffectIfPresent(_startDragSound);
        if (_dragLayer) Transform.SetParent(_dragLayer);
        Transform.SetAsLastSibling();
    }

    public override void CheckBehavior()
    {
        _isDragging = false;
        SetLights(0f);
        AudioSystem.PlayEffectIfPresent(_endDragSound);
        var onZone = _dropZone && ContactsNow().Contains(_dropZone!.GameObject);
        GoHome();
        if (onZone && _mmgApplymakeupStage) _mmgApplymakeupStage!.ApplyDrop(this);
    }

    /// <summary>Lets go of a drag under way, without its drop: the tool back home, unlit.</summary>
    public void CancelDrag()
    {
        if (ReferenceEquals(BaseDragNDrop.CurrentDragObject, this)) BaseDragNDrop.ForceDropWithNoCheckBehaviour();
        if (!_isDragging && (!_currentLayer || ReferenceEquals(Transform.Parent, _currentLayer))) return;
        _isDragging = false;
        SetLights(0f);
        GoHome();
    }

    /// <summary>Colliders and hit tests on exactly when usable; back images full or dimmed.</summary>
    public void UpdateState(bool isUsable)
    {
        _isUsable = isUsable;
        foreach (var collider in _colliders)
            if (collider) collider.Enabled = isUsable;
        foreach (var image in _images)
            if (image) image.RaycastTarget = isUsable;
        foreach (var image in _backImages)
            if (image) image!.Color = isUsable ? UsableColor : NotUsableColor;
    }

    public void ExecuteCorrectDropSteps(Action functionEnd) => Executor.Execute(_correctDropSteps, GameObject, functionEnd);

    public void LoadCorrectDropSteps() => Executor.Load(_correctDropSteps, null);

    protected override void OnDisable()
    {
        CancelDrag();
        base.OnDisable();
    }

    // Home by local values: the close-up may be shrinking to its gate, where world sizes say nothing.
    private void GoHome()
    {
        if (_currentLayer && !ReferenceEquals(Transform.Parent, _currentLayer)) Transform.SetParent(_currentLayer, false);
        Transform.LocalPosition = _startPosition;
        Transform.LocalScale = _homeScale;
        Transform.LocalRotation = _homeRotation;
    }

    private void SetLights(float alpha)
    {
        foreach (var light in _lightsWhileDragging)
        {
            if (!light) continue;
            var c = light!.Color;
            light.Color = new Color(c.r, c.g, c.b, alpha);
        }
    }
}

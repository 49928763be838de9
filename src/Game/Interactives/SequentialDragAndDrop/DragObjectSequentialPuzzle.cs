using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Interface.Cursors;
using Game.MiniGames.Framework.DragDrop;
using Game.World;

namespace Game.Interactives.SequentialDragAndDrop;

/// <summary>
/// A stage's piece. Dropped on its own slot it completes the stage and goes; dropped anywhere else it goes home
/// and the wrong steps run (the stage's own or the puzzle's).
/// </summary>
public class DragObjectSequentialPuzzle : DragObjectBase
{
    public const float FadeInSeconds = 0.3f;

    [SerializeField] private Vector3 _startCoordinates;
    [SerializeField] private AudioClip? _startDragSound;
    [SerializeField] private AudioClip? _endDragSound;
    [SerializeField] private SequentialDragAndDropStage? _stageParent;

    private readonly List<GameObject> _dropBuffer = new();

    private SequentialDragAndDropStage? Stage => _stageParent ? _stageParent : _stageParent = GetComponentInParent<SequentialDragAndDropStage>(includeInactive: true);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (BaseDragNDrop.IsDragging) return;
        if (_dragLayer) Transform.SetParent(_dragLayer);
        PlaySound(_startDragSound);
        BaseDragNDrop.StartDrag(this, 0);
        var hover = GetComponent<PointerEnterHandler>();
        if (hover && hover.FocusObject) hover.FocusObject!.SetActive(false);
    }

    public override void CheckBehavior()
    {
        PlaySound(_endDragSound);
        _dropBuffer.Clear();
        _dropBuffer.AddRange(_intersections);
        foreach (var obj in _dropBuffer)
        {
            if (!obj) continue;
            var slot = obj.GetComponent<DropZoneSequentialPuzzle>();
            if (!slot || !ReferenceEquals(slot.ObjectToWaitingFor, this)) continue;
            _dropBuffer.Clear();
            slot.DropHandler();
            GameObject.SetActive(false);
            return;
        }

        _dropBuffer.Clear();
        if (_currentLayer) Transform.SetParent(_currentLayer);
        Transform.LocalPosition = _startCoordinates;
        RunWrongSteps();
    }

    /// <summary>Brings the piece in at its home: white, transparent, fading in.</summary>
    public virtual void Init()
    {
        FadeInAt(_startCoordinates, FadeInSeconds);
    }

    private void RunWrongSteps()
    {
        var stage = Stage;
        var puzzle = stage ? stage!.InteractveParent : null;
        if (!puzzle) return;
        if (puzzle!.AreWrongStepsOnEachStage) Executor.Execute(stage!.WrongDragStepsForStage, stage.GameObject, null);
        else Executor.Execute(puzzle.WrongDragSteps, puzzle.GameObject, null);
    }

    private static void PlaySound(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}

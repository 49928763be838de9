using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.Core.DragDrop;
using Game.MiniGames.Framework.Puzzles;

namespace Game.MiniGames.Paulsstory;

/// <summary>
/// A piece of the keeper's picture on the canvas. It answers the pointer only on its own collider, lights its focus
/// image while hovered, and a drag that leaves the board ends where the pointer left it. Let go off its place, it
/// either goes back or stays where it fell, pulled inside the area pieces may lie in.
/// </summary>
public class MgPaulsstoryPuzzle : PuzzleImage, IPointerEnterHandler, IPointerExitHandler
{
    public const float FocusFadeSeconds = 0.2f;

    [SerializeField] private Image? _focusImage;
    [SerializeField] private bool _isPuzzlesReturns = true;
    [SerializeField] private RectTransform? _avalibleRect;
    [SerializeField] private RectTransform? _rectForGrmBlock;

    private bool _isLeavingBoard;

    public Image? SelfImage => _selfImage;

    public override void Init()
    {
        base.Init();
        if (_focusImage)
        {
            // The highlight never takes the pointer itself, or it would keep the piece hovered past its edge.
            _focusImage!.RaycastTarget = false;
            SetFocusAlpha(0f);
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!_isInDrag) FadeFocus(1f);
    }

    public void OnPointerExit(PointerEventData eventData) => FadeFocus(0f);

    protected override void BeginDrag()
    {
        FadeFocus(0f);
        _isLeavingBoard = false;
        base.BeginDrag();
        if (_selfImage) _selfImage!.RaycastTarget = true;
    }

    protected override void UpdateDragPosition(DRAGTYPE dragType)
    {
        if (!_isLeavingBoard && _rectForGrmBlock && !_rectForGrmBlock!.ContainsWorldPoint(Pointer()))
        {
            // The drop is judged where the pointer left the board.
            _isLeavingBoard = true;
            DragDropHelpMethods.ForceCheckStop();
        }

        base.UpdateDragPosition(dragType);
    }

    protected override IEnumerator WrongDropCoroutine()
    {
        if (_isPuzzlesReturns) return base.WrongDropCoroutine();
        KeepInsideAvailableArea();
        return Enumerable.Empty<object>().GetEnumerator();
    }

    private void KeepInsideAvailableArea()
    {
        if (!_avalibleRect) return;
        var pointer = Pointer();
        if (_avalibleRect!.ContainsWorldPoint(pointer)) return;
        var area = _avalibleRect.GetWorldRect();
        var p = Transform.Position;
        Transform.Position = new Vector3(Math.Clamp(p.X, area.xMin, area.xMax), Math.Clamp(p.Y, area.yMin, area.yMax), 0f);
    }

    private void FadeFocus(float alpha)
    {
        if (!_focusImage) return;
        _focusImage!.KillTweens();
        _focusImage.FadeTo(alpha, FocusFadeSeconds);
    }

    private void SetFocusAlpha(float alpha)
    {
        var color = _focusImage!.Color;
        color.a = alpha;
        _focusImage.Color = color;
    }

    private static Vector3 Pointer()
    {
        var p = DragDropHelpMethods.GetPointerPosition();
        return new Vector3(p.X, p.Y, 0f);
    }
}

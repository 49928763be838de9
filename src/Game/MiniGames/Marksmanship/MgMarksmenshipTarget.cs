using Engine.Input;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Marksmanship;

/// <summary>A target of the stand: a press on a right one moves the stage on a crack, on a wrong one takes one back.</summary>
public class MgMarksmenshipTarget : Behaviour, IPointerDownHandler
{
    [SerializeField] private bool _isCorrect;

    public bool IsCorrect => _isCorrect;

    public MgMarksmanshipFirstStage? SetStage { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        var stage = SetStage;
        if (!stage) return;
        if (_isCorrect) stage!.MoveNext();
        else stage!.ResetLast();
    }
}

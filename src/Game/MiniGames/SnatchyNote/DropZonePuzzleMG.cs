using System.Numerics;
using Engine.Objects;
using Engine.Serialization;
using Game.Puzzles.DragDrop;

namespace Game.MiniGames.SnatchyNote;

/// <summary>The outline of one torn bit: it takes its own bit dropped on it upright.</summary>
public class DropZonePuzzleMG : DropZoneBase
{
    [SerializeField] private DragObjectPuzzleMG? _objectToWaitingFor;
    public bool isComplete;
    public GameObject? AdditiveOnHover;
    public GameObject? CurrentObject;

    public DragObjectPuzzleMG? ObjectToWaitingFor => _objectToWaitingFor;

    /// <summary>Filled (its bit seated in it) or empty (its bit at home); set from the saved state.</summary>
    public bool IsComplete
    {
        get => isComplete;
        set
        {
            var piece = _objectToWaitingFor;
            if (piece)
            {
                if (value)
                {
                    piece!.Seat();
                    piece.Transform.SetParent(Transform);
                    piece.Transform.LocalScale = Vector3.One;
                    piece.Transform.LocalPosition = Vector3.Zero;
                    piece.Transform.LocalEulerAngles = Vector3.Zero;
                }
                else
                {
                    piece!.ResetPosition();
                    Enabled = true;
                }
            }

            isComplete = value;
        }
    }

    /// <summary>Whether <paramref name="piece"/> is this outline's bit and stands upright; the answer is kept.</summary>
    public bool Check(DragObjectPuzzleMG piece)
    {
        isComplete = piece.Transform.LocalEulerAngles.LengthSquared() < 1e-10f && ReferenceEquals(piece, _objectToWaitingFor);
        return isComplete;
    }
}

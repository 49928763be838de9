using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Runtime;

namespace Game.Interactives.Swap;

/// <summary>
/// Two pieces trading places: both travel at once, at <see cref="Speed"/> units a second, and the move ends on the
/// frame either of them arrives (with equal distances and speeds, both arrive then). An interrupted move can put
/// both pieces back where they started.
/// </summary>
internal sealed class SwapMove
{
    public const float Speed = 300f;
    private const float ArrivedDistanceSquared = 1e-10f;

    private GameObject? _first;
    private GameObject? _second;
    private Vector3 _firstStart;
    private Vector3 _secondStart;

    public bool IsMoving { get; private set; }

    /// <summary>Runs nested in the kind's swap routine, a step each frame.</summary>
    public IEnumerator Move(GameObject first, GameObject second)
    {
        _first = first;
        _second = second;
        _firstStart = first.Transform.Position;
        _secondStart = second.Transform.Position;
        IsMoving = true;
        while (true)
        {
            var step = Speed * Time.DeltaTime;
            var firstNext = VectorMath.MoveTowards(first.Transform.Position, _secondStart, step);
            var secondNext = VectorMath.MoveTowards(second.Transform.Position, _firstStart, step);
            first.Transform.Position = firstNext;
            second.Transform.Position = secondNext;

            // NOTE: a canvas piece reads its position back through its anchors, a hair off the target; a step that
            // reached the target counts as the arrival.
            if (firstNext == _secondStart || secondNext == _firstStart || Arrived(first, _secondStart) || Arrived(second, _firstStart)) break;
            yield return null;
        }

        IsMoving = false;
    }

    /// <summary>A move cut short (its puzzle went away): the pieces go back to where they stood, nothing is exchanged.</summary>
    public void PutBack()
    {
        if (!IsMoving) return;
        IsMoving = false;
        if (_first) _first!.Transform.Position = _firstStart;
        if (_second) _second!.Transform.Position = _secondStart;
    }

    private static bool Arrived(GameObject piece, Vector3 target) =>
        Vector3.DistanceSquared(piece.Transform.Position, target) < ArrivedDistanceSquared;
}

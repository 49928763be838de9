using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interface.Tutorials;

/// <summary>
/// A tutorial's arrow: placed on the line from the tutorial's anchor towards its target, just outside the target's
/// mask, turned to point at the target, and bobbing 10 units back and forth along that line every second (steps of
/// 0.1 s on real time). The picture points along its own negative x.
/// </summary>
public sealed class TutorialArrowController : Behaviour
{
    private const float FirstGap = 10f;
    private const float GapStep = 15f;
    private const int MaxTries = 1000;
    private const float BobSeconds = 0.1f;
    private const int BobSteps = 5;

    [SerializeField] private bool _doNotCalculatePosition;

    private Vector3 _backPosition;
    private Vector3 _targetPosition;
    private float _offsetX;
    private float _offsetY;

    public Vector3 BackPosition => _backPosition;
    public Vector3 TargetPosition => _targetPosition;

    protected override void OnEnable() => StartCoroutine(Bob());

    /// <summary>Keeps the mask's half size and the two positions, and places the arrow unless told not to.</summary>
    public void Init(Transform? maskTransform, RectTransform? maskRect, Vector3 targetPosition, Vector3 backPosition)
    {
        var scale = maskTransform ? maskTransform.LocalScale : Vector3.One;
        var size = maskRect ? new Vector2(maskRect.Rect.width, maskRect.Rect.height) : Vector2.Zero;
        _offsetX = size.X * scale.X * 0.5f;
        _offsetY = size.Y * scale.Y * 0.5f;
        _targetPosition = targetPosition;
        _backPosition = backPosition;
        if (_doNotCalculatePosition || targetPosition.LengthSquared() < 1e-10f) return;
        PlaceOutsideMask();
    }

    private void PlaceOutsideMask()
    {
        var distance = Vector3.Distance(_backPosition, _targetPosition);
        var gap = FirstGap;
        var point = VectorMath.MoveTowards(_backPosition, _targetPosition, distance - gap);
        for (var i = 0; i < MaxTries && InsideMask(point); i++)
        {
            gap = GapStep * (i + 1);
            point = VectorMath.MoveTowards(_backPosition, _targetPosition, distance - gap);
        }

        Transform.Position = point;
        var angle = MathF.Atan((_backPosition.Y - _targetPosition.Y) / (_backPosition.X - _targetPosition.X)) * Mathf.Rad2Deg;
        if (float.IsNaN(angle)) angle = 0f;
        if (_backPosition.X < _targetPosition.X) angle += 180f;
        Transform.Rotation = VectorMath.FromEuler(0f, 0f, angle);
    }

    private bool InsideMask(Vector3 point) =>
        MathF.Abs(point.X - _targetPosition.X) < _offsetX && MathF.Abs(point.Y - _targetPosition.Y) < _offsetY;

    /// <summary>Moves by 1, 2, 3, 4, 0 units towards the anchor and by -1 ... -4, 0 back, one step every 0.1 s.</summary>
    private IEnumerator Bob()
    {
        var wait = new WaitForSecondsRealtime(BobSeconds);
        var offset = 0;
        var direction = 1;
        while (true)
        {
            offset = (offset + direction) % BobSteps;
            if (offset == 0) direction = -direction;
            var moved = VectorMath.MoveTowards(Transform.Position, _backPosition, offset);
            Transform.Position = new Vector3(moved.X, moved.Y, 0f);
            yield return wait;
        }
    }
}

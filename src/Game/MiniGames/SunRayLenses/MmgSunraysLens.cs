using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Pointer;
using Game.Puzzles.Geometry;

namespace Game.MiniGames.SunRayLenses;

/// <summary>
/// One lens of the sun-ray puzzle. A tap raises <see cref="OnLensClick"/> (instead of the base's click event); the
/// rotation controller turns it. Its angle is always read back from its rotation about the screen normal, so the
/// picture and the rules can never disagree. At an angle listed in its rotations it shows that entry's rays, else its
/// own core ray; while blocked it shows no reflected ray.
/// </summary>
public class MmgSunraysLens : PointerEventsHandler
{
    [SerializeField] private Transform? _rotationPoint;
    [SerializeField] private MmgSunraysLensInfo _lensInfo = new();
    [SerializeField] private List<LensRotation> _lensRotations = new();
    [SerializeField] private GameObject? _coreRay;

    public event Action<MmgSunraysLens>? OnLensClick;

    public Transform RotationPoint => _rotationPoint ? _rotationPoint! : Transform;

    public MmgSunraysLensInfo GetLensInfo => _lensInfo;

    public List<LensRotation> GetLensRotations => _lensRotations;

    public Transform? GetRotationPoint => _rotationPoint;

    public GameObject? GetCoreRay => _coreRay;

    /// <summary>The lens's angle in whole degrees from 0 up to 360, halves rounded to the even neighbour.</summary>
    public int Angle
    {
        get
        {
            var degrees = Math.Round(Transform.LocalEulerAngles.Z, MidpointRounding.ToEven);
            var whole = (int)degrees % 360;
            return whole < 0 ? whole + 360 : whole;
        }
    }

    protected override void Start() => SetAngle(_lensInfo.CurrentAngle);

    public override void OnPointerClick(PointerEventData eventData) => OnLensClick?.Invoke(this);

    /// <summary>The number of handlers on <see cref="OnLensClick"/>, or null when there is none.</summary>
    public int? GetSubscribersCount() => OnLensClick?.GetInvocationList().Length;

    public void SetAngle(int angle)
    {
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, angle);
        if (_lensInfo.IsBlocked) SetRaysState(0, true);
        else SetRaysState(angle, false);
    }

    /// <summary>Shows the rays of <paramref name="angle"/>; with <paramref name="deactivateState"/> only puts the reflected rays out.</summary>
    public void SetRaysState(int angle, bool deactivateState)
    {
        if (deactivateState)
        {
            foreach (var rotation in _lensRotations) Show(rotation.ReflectedRay, false);
            return;
        }

        if (_lensRotations.Count == 0) return;
        var match = _lensRotations.Find(r => r.Angle == angle);
        if (match is not null)
        {
            if (_coreRay && match.CoreRay)
            {
                Show(_coreRay, false);
                Show(match.CoreRay, true);
            }

            Show(match.ReflectedRay, true);
            foreach (var rotation in _lensRotations)
            {
                if (rotation.Angle == match.Angle) continue;
                Show(rotation.CoreRay, false);
                Show(rotation.ReflectedRay, false);
            }

            return;
        }

        Show(_coreRay, true);
        foreach (var rotation in _lensRotations)
        {
            Show(rotation.CoreRay, false);
            Show(rotation.ReflectedRay, false);
        }
    }

    /// <summary>Turns the lens by <paramref name="degrees"/> counter-clockwise about its pivot, then puts it back where it stood, so it turns in place.</summary>
    public void TurnInPlace(float degrees) => PivotTurn.TurnInPlace(Transform, RotationPoint.Position, degrees);

    private static void Show(GameObject? obj, bool visible)
    {
        if (obj && obj!.ActiveSelf != visible) obj.SetActive(visible);
    }
}

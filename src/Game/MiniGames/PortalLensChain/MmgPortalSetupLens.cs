using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Pointer;
using Game.Puzzles.Geometry;

namespace Game.MiniGames.PortalLensChain;

/// <summary>
/// One lens of the portal chain. A tap raises <see cref="OnLensClick"/> (instead of the base's click event) and the
/// stage turns it; its angle is read back from the screen. It shows the ray arriving at it and the ray leaving it
/// as the stage says.
/// </summary>
public class MmgPortalSetupLens : PointerEventsHandler
{
    [SerializeField] private Transform? _rotationPoint;
    [SerializeField] private GameObject? _fallingRay;
    [SerializeField] private GameObject? _reflectedRay;

    public event Action? OnLensClick;

    /// <summary>The lens's live record: the current state's entry once the stage has a state.</summary>
    public LensInfo LensInfo { get; set; } = new();

    public Transform? GetRotationPoint => _rotationPoint;

    public GameObject? FallingRay => _fallingRay;

    public GameObject? ReflectedRay => _reflectedRay;

    /// <summary>The lens's angle as the player sees it, in whole degrees from 0 up to 360.</summary>
    // The rotation is kept as a quaternion: a lens placed at 89.5° reads back as 89.49998°, which must still be a half.
    public int Angle => ScreenAngle.Read(MathF.Round(Transform.EulerAngles.Z, 3));

    public override void OnPointerClick(PointerEventData eventData) => Engine.Events.Handlers.InvokeEach(OnLensClick, this);

    /// <summary>Stands the lens at <paramref name="angle"/> about the screen normal, upright otherwise.</summary>
    public void SetRotation(int angle) => Transform.EulerAngles = new Vector3(0f, 0f, angle);

    /// <summary>Turns the lens by <paramref name="degrees"/> counter-clockwise about its pivot, staying where it stands.</summary>
    public void TurnInPlace(float degrees) => PivotTurn.TurnInPlace(Transform, _rotationPoint ? _rotationPoint!.Position : Transform.Position, degrees);

    public void SetFallingRayState(bool isShown) => Show(_fallingRay, isShown);

    public void SetReflectedRayState(bool isShown) => Show(_reflectedRay, isShown);

    private static void Show(GameObject? ray, bool isShown)
    {
        if (ray && ray!.ActiveSelf != isShown) ray.SetActive(isShown);
    }
}

using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.DodgingStones;

/// <summary>Moves the sight between its left and right points and shows the target marker of the side it heads for.</summary>
public class AimManager : Behaviour
{
    public const float MOVE_TIME = 1f;

    [SerializeField] private Transform? _p1;
    [SerializeField] private Transform? _p2;
    [SerializeField] private Transform? _aimTransform;
    [SerializeField] private GameObject? _leftTarger;
    [SerializeField] private GameObject? _rightTarger;
    [SerializeField] private AimController? _aimController;

    private Transform? _lastPoint;

    public Transform? LastPoint => _lastPoint;

    public AimController? AimController => _aimController;

    /// <summary>The sight starts on the right, and the shoot button is wired to the shot.</summary>
    public void SetAimManager()
    {
        SetPosition(true);
        if (_aimController) _aimController!.SetAim();
    }

    public void SetPosition(bool setRight)
    {
        if (_rightTarger) _rightTarger!.SetActive(setRight);
        if (_leftTarger) _leftTarger!.SetActive(!setRight);
        _lastPoint = setRight ? _p2 : _p1;
        if (_aimTransform && _lastPoint)
        {
            _aimTransform!.KillTweens();
            _aimTransform.MoveTo(new Vector3(_lastPoint!.Position.X, _lastPoint.Position.Y, _aimTransform.Position.Z), MOVE_TIME)
                .SetEase(Ease.InOutSine).SetTarget(_aimTransform);
        }

        if (_aimController) _aimController!.SetAim(setRight);
    }

    public void HideTargets()
    {
        if (_rightTarger) _rightTarger!.SetActive(false);
        if (_leftTarger) _leftTarger!.SetActive(false);
    }
}

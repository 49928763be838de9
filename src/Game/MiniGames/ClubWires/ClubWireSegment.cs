using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.ClubWires;

/// <summary>A wire on the board: the wires that belong beside it and the sparks shown where it joins them.</summary>
public class ClubWirePiece : Behaviour
{
    [SerializeField] private ClubWirePiece? _correctToTheLeft;
    [SerializeField] private ClubWirePiece? _correctToTheRight;
    [SerializeField] private GameObject? _leftSparkEffect;
    [SerializeField] private GameObject? _rightSparkEffect;

    private Tween _glide;
    private Tween _turn;

    public ClubWirePiece? CorrectToTheLeft => _correctToTheLeft;

    public ClubWirePiece? CorrectToTheRight => _correctToTheRight;

    public GameObject? LeftSparkEffect => _leftSparkEffect;

    public GameObject? RightSparkEffect => _rightSparkEffect;

    public void LeftSpark() => SetSpark(_leftSparkEffect);

    public void RightSpark() => SetSpark(_rightSparkEffect);

    /// <summary>Glides and turns to a point over <paramref name="seconds"/>; a glide still running is dropped first, so the wire always ends on the point.</summary>
    public void GlideTo(Transform point, float seconds, Action? onArrived)
    {
        _glide.Kill();
        _turn.Kill();
        _glide = Transform.MoveTo(point.Position, seconds).SetEase(Ease.InOutSine);
        if (onArrived is not null) _glide.OnComplete(onArrived);
        _turn = Transform.RotateTo(point.EulerAngles, seconds);
    }

    /// <summary>Puts the wire on a point at once.</summary>
    public void PlaceAt(Transform point)
    {
        _glide.Kill();
        _turn.Kill();
        Transform.Position = point.Position;
        Transform.Rotation = point.Rotation;
    }

    private static void SetSpark(GameObject? effect)
    {
        if (!effect) return;
        effect!.SetActive(false);
        effect.SetActive(true);
    }
}

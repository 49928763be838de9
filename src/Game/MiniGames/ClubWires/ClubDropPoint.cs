using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;

namespace Game.MiniGames.ClubWires;

/// <summary>A place on the board: the wire it holds now, the one that belongs and the one a reset brings back.</summary>
public class ClubDropPoint : Behaviour, IPointerDownHandler
{
    public const float SHAKE_TIME = 0.2f;
    public const float SET_TIME = 0.5f;

    [SerializeField] private MgClubSecretsManager? _mgClubSecrets;
    [SerializeField] private ClubWirePiece? _correctClubWirePiece;
    [SerializeField] private ClubWirePiece? _setClubWirePiece;
    [SerializeField] private ClubWirePiece? _initialClubPiece;
    [SerializeField] private AudioClip? _selectAudio;

    private bool _isInTween;

    public MgClubSecretsManager? Manager { get => _mgClubSecrets; set => _mgClubSecrets = value; }

    public ClubWirePiece? CorrectClubWirePiece => _correctClubWirePiece;

    public ClubWirePiece? SetClubWirePiece { get => _setClubWirePiece; set => _setClubWirePiece = value; }

    public ClubWirePiece? InitialClubPiece => _initialClubPiece;

    public bool IsInTween => _isInTween;

    public bool IsLocked { get; set; }

    public bool HoldsCorrectPiece => _setClubWirePiece && _setClubWirePiece == _correctClubWirePiece;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isInTween || IsLocked || !_setClubWirePiece || !_mgClubSecrets) return;
        if (_selectAudio is not null && AudioSystem.Instance is { } audio && audio) audio.PlayEffectSound(_selectAudio);
        _isInTween = true;
        _setClubWirePiece!.Transform.ShakeScale(SHAKE_TIME, new Vector3(0.2f, 0.2f, 0f), 2f, 0f, true).OnComplete(() =>
        {
            _isInTween = false;
            if (_mgClubSecrets && !IsLocked) _mgClubSecrets!.SelectPiece(this);
        });
    }

    public void SetCorrectClubPiece() => Bring(_correctClubWirePiece);

    public void ResetClubPiece() => Bring(_initialClubPiece);

    private void Bring(ClubWirePiece? piece)
    {
        _setClubWirePiece = piece;
        if (piece) piece!.GlideTo(Transform, SET_TIME, null);
    }
}

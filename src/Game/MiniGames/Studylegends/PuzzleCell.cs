using Engine.Events;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Studylegends;

/// <summary>
/// A cell of the legends map: a polygon on the picture where its own piece belongs. Undone, its piece lies loose and
/// the finished picture is clear; done, the piece is gone and the picture shows.
/// </summary>
public class PuzzleCell : Behaviour, ICondition
{
    public const float SKIP_FADE_TIME = 0.3f;

    [SerializeField] private Image? _image;
    [SerializeField] private PuzzlePiece? _piece;

    private PolygonCollider2D? _collider;
    private bool _state;
    private bool _isInitialized;

    public event Action<ICondition>? OnComplete;

    public PuzzlePiece? Piece => _piece;

    public Image? Picture => _image;

    public bool IsInputOn => _collider && _collider!.Enabled;

    public bool State
    {
        get => _state;
        set
        {
            _state = value;
            if (_image) _image!.KillTweens();
            if (!value)
            {
                if (_piece)
                {
                    _piece!.GameObject.SetActive(true);
                    _piece.Show();
                }

                if (_image) _image!.Color = new Color(1f, 1f, 1f, 0f);
                return;
            }

            if (_piece) _piece!.GameObject.SetActive(false);
            if (_image) _image!.Color = Color.White;
            Handlers.InvokeEach(OnComplete, (ICondition)this, this);
        }
    }

    public void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _collider = GetComponent<PolygonCollider2D>();
        if (_piece) _piece!.Init();
    }

    public void SetInput(bool state)
    {
        if (_collider) _collider!.Enabled = state;
    }

    public void SetPieceInput(bool state)
    {
        if (_piece) _piece!.SetInput(state);
    }

    public void Skip()
    {
        SetPieceInput(false);
        if (_piece) _piece!.Hide();
        if (_image)
        {
            _image!.KillTweens();
            _image.Color = new Color(1f, 1f, 1f, _image.Color.a);
            _image.FadeTo(1f, SKIP_FADE_TIME).SetTarget(this);
        }

        _state = true;
    }
}

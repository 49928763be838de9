using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.Puzzles.MatchThree;

/// <summary>A gem of one kind standing in a cell of the board; it glides between cells and pops when cleared.</summary>
public class GamePiece : Behaviour
{
    [SerializeField] private PieceType _setPieceType;
    [SerializeField] private GameObject? _particles;

    private bool _isMoving;
    private Board? _setBoard;

    public PieceType SetPieceType => _setPieceType;

    public int XIndex { get; private set; }

    public int YIndex { get; private set; }

    /// <summary>True while a move tween runs; a second move asked meanwhile is ignored.</summary>
    public bool IsMoving => _isMoving;

    public GameObject? Particles => _particles;

    public void SetCoord(int x, int y)
    {
        XIndex = x;
        YIndex = y;
    }

    public void Init(Board board) => _setBoard = board;

    /// <summary>Glides to cell (x, y) of a board of that cell size and offset; on arrival the board stores it there.</summary>
    public void Move(int destX, int destY, float scale, Vector3 offset, float timeToMove)
    {
        if (_isMoving) return;
        _isMoving = true;
        var destination = new Vector3(destX * scale + offset.X, destY * scale + offset.Y, offset.Z);
        Transform.MoveTo(destination, timeToMove, snapping: true).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            if (_setBoard) _setBoard!.PlaceGamePiece(this, destX, destY);
            _isMoving = false;
        });
    }

    /// <summary>The burst and a quick shrink and swell while the gem waits to be cleared.</summary>
    public void Pop()
    {
        if (_particles) _particles!.SetActive(true);
        Transform.ScaleTo(0.5f, 0.1f).SetEase(Ease.InSine).OnComplete(() =>
            Transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutSine).SetDelay(0.2f));
    }
}

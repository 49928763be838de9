using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.MiniGames.MysteriousSystems;

/// <summary>A rope drawn between two knots; it follows them every frame until the win stops it to retract.</summary>
public class MysteriousLineLogic : Behaviour
{
    [SerializeField] private LineRenderer? _setRenderer;
    [SerializeField] private Transform? _lineStart;
    [SerializeField] private Transform? _lineEnd;

    public bool StopMovement;

    public LineRenderer? SetRenderer => _setRenderer;

    protected override void Update()
    {
        base.Update();
        if (!StopMovement) SetPositions();
    }

    /// <summary>Puts the rope's two points on its end objects now.</summary>
    public void SetPositions()
    {
        if (!_setRenderer || !_lineStart || !_lineEnd) return;
        if (_setRenderer!.PositionCount != 2) _setRenderer.PositionCount = 2;
        _setRenderer.SetPosition(0, _lineStart!.Position);
        _setRenderer.SetPosition(1, _lineEnd!.Position);
    }
}

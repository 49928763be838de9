/*
 * Ties both ends of a line to two objects by copying their positions in LateUpdate, and on request
 * through Ends, which KnotOrderStage uses to test for crossings.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.MiniGames.EscapeTrap;

/// <summary>Keeps a two-point line between two objects, every frame.</summary>
public class LinePositionLogic : Behaviour
{
    [SerializeField] private LineRenderer? _setRenderer;
    [SerializeField] private Transform? _lineStart;
    [SerializeField] private Transform? _lineEnd;

    public LineRenderer? Renderer => _setRenderer;

    protected override void LateUpdate()
    {
        // Running in LateUpdate lets the line follow movement made in the same frame's Update,
        // instead of trailing by a frame.
        base.LateUpdate();
        SetPositions();
    }

    /// <summary>Puts the line's ends on the two objects now.</summary>
    public void SetPositions()
    {
        if (!_setRenderer || !_lineStart || !_lineEnd) return;
        if (_setRenderer!.PositionCount != 2) _setRenderer.PositionCount = 2;
        _setRenderer.SetPosition(0, _lineStart!.Position);
        _setRenderer.SetPosition(1, _lineEnd!.Position);
    }

    public (Vector2 Start, Vector2 End) Ends()
    {
        // A drop can be judged before this frame's LateUpdate, so the positions are refreshed here
        // or the ends could be a frame old.
        SetPositions();
        if (!_setRenderer) return (Vector2.Zero, Vector2.Zero);
        var start = _setRenderer!.GetPosition(0);
        var end = _setRenderer.GetPosition(1);
        return (new Vector2(start.X, start.Y), new Vector2(end.X, end.Y));
    }
}

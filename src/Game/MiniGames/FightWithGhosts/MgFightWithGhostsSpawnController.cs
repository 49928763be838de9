/*
 * Lends out ball objects and picks their colours. Take reuses a returned ball if there is one and
 * otherwise copies the template under this object. Return stops the ball's motion, parents it back
 * here, hides it and keeps it for a later Take. FadeBalls walks this object's children, so a ball
 * that has been parented elsewhere is not faded.
 */
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.FightWithGhosts;

/// <summary>Makes and keeps the balls: a pool of copies of the template, chain colours at random, launcher colours in a fixed cycle.</summary>
public class MgFightWithGhostsSpawnController : Behaviour
{
    [SerializeField] private MgFightWithGhostsBall? _ball;
    [SerializeField] private List<BallColor> _ballColors = new() { BallColor.Blue, BallColor.Yellow, BallColor.Green };

    private readonly Stack<MgFightWithGhostsBall> _ballsPool = new();
    private int _currentPlayerBallIndex;

    public MgFightWithGhostsBall? Template => _ball;

    public int BallSize => _ball ? _ball!.BallSize : 0;

    public IReadOnlyList<BallColor> BallColors => _ballColors;

    public MgFightWithGhostsBall? Take()
    {
        // Without a template there is no ball to give, so callers must cope with null.
        if (!_ball) return null;
        var ball = _ballsPool.Count > 0 ? _ballsPool.Pop() : EngineObject.Instantiate(_ball!, Transform.Position, Quaternion.Identity, Transform);
        ball.GameObject.SetActive(true);
        return ball;
    }

    public void Return(MgFightWithGhostsBall ball)
    {
        // Tweens end before the ball is pooled; one left running would still act on the ball after
        // its next Take.
        ball.KillTweens();
        ball.Transform.KillTweens();
        ball.Transform.SetParent(Transform, true);
        ball.GameObject.SetActive(false);
        _ballsPool.Push(ball);
    }

    public BallColor RandomChainColor() => _ballColors.Count == 0 ? BallColor.Blue : _ballColors[Engine.Runtime.Random.Range(0, _ballColors.Count)];

    /// <summary>The next launcher colour; the cycle wraps round.</summary>
    public BallColor NextPlayerColor()
    {
        if (_ballColors.Count == 0) return BallColor.Blue;
        // Brings the index back in range if the list has become shorter since the last call.
        if (_currentPlayerBallIndex >= _ballColors.Count) _currentPlayerBallIndex = 0;
        var color = _ballColors[_currentPlayerBallIndex];
        // With three colours the index runs 0, 1, 2, 0.
        _currentPlayerBallIndex = (_currentPlayerBallIndex + 1) % _ballColors.Count;
        return color;
    }

    /// <summary>Fades every shown ball's sprite.</summary>
    public void FadeBalls(float alpha, float duration)
    {
        foreach (var child in Transform.Children)
        {
            var ball = child.GetComponent<MgFightWithGhostsBall>();
            if (ball?.Renderer is { } r && ball.GameObject.ActiveSelf)
            {
                r.KillTweens();
                r.FadeTo(alpha, duration);
            }
        }
    }
}

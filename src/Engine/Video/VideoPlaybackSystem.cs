using Engine.Runtime;

namespace Engine.Video;

/// <summary>
/// Advances every enabled <see cref="VideoPlayer"/> once a frame in <see cref="FramePhase.Animate"/>, after the audio
/// sources, and adds the ".video" reader to the asset database when it is created.
/// </summary>
public sealed class VideoPlaybackSystem
{
    private readonly GameEngine _engine;
    private readonly List<VideoPlayer?> _players = new();
    private bool _hasGaps;

    internal VideoPlaybackSystem(GameEngine engine)
    {
        _engine = engine;
        VideoClipLoader.Register(engine.Assets);
        engine.AddPhaseHandler(FramePhase.Animate, 510, Advance);
    }

    internal void Register(VideoPlayer player)
    {
        if (player.SystemSlot >= 0) return;
        player.SystemSlot = _players.Count;
        _players.Add(player);
    }

    internal void Unregister(VideoPlayer player)
    {
        var slot = player.SystemSlot;
        if (slot < 0 || slot >= _players.Count || !ReferenceEquals(_players[slot], player)) return;
        _players[slot] = null;
        player.SystemSlot = -1;
        _hasGaps = true;
    }

    private void Advance()
    {
        var clock = _engine.Clock;
        // Players' events run game code that may enable or disable players: newcomers wait for the next frame.
        var count = _players.Count;
        for (var i = 0; i < count; i++)
        {
            var p = _players[i];
            if (p is null) continue;
            try
            {
                p.Advance(clock.DeltaTime, clock.UnscaledDeltaTime);
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, p);
            }
        }

        if (_hasGaps) Compact();
    }

    private void Compact()
    {
        _hasGaps = false;
        var w = 0;
        for (var r = 0; r < _players.Count; r++)
        {
            var p = _players[r];
            if (p is null) continue;
            p.SystemSlot = w;
            _players[w++] = p;
        }

        _players.RemoveRange(w, _players.Count - w);
    }
}

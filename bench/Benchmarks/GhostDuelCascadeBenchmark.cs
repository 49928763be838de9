using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Game.MiniGames.GhostFight;
using Game.Puzzles.MatchThree;

namespace Benchmarks;

/// <summary>
/// One headless frame of the shipped ghost duel (`mg_ghost_fight`, its 6×6 board, the fighters, the meters, the HUD
/// and the persistent systems) while the board clears a line, lets the gems above fall, refills, looks for cascades and
/// reports every group to the duel, which charges its meters and saves the profile. Whenever the board falls idle
/// the frame starts the next sequence on three gems of its bottom row, and the meters are emptied so the duel is never
/// won or lost: the mean is that of a frame taken over whole sequences.
/// </summary>
[MemoryDiagnoser]
public class GhostDuelCascadeBenchmark
{
    private const string Scene = "mg_ghost_fight";

    private HeadlessHost _host = null!;
    private string _data = null!;
    private Board _board = null!;
    private MgGhostFightManager _manager = null!;
    private readonly List<GamePiece> _line = new();
    private PieceType[] _playerKinds = Array.Empty<PieceType>();
    private PieceType[] _enemyKinds = Array.Empty<PieceType>();

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.BootShipped(Scene, out _data, frames: 900);
        _board = GameObject.Find("Board")!.GetComponent<Board>()!;
        _manager = GameObject.Find("Manager")!.GetComponent<MgGhostFightManager>()!;
        if (_board.Width != 6 || _board.Height != 6) throw new InvalidOperationException("the shipped board is not 6×6");
        _host.Step(120);
        _playerKinds = _manager.StateController.playerPanel.Keys.ToArray();
        _enemyKinds = _manager.StateController.enemyPanel.Keys.ToArray();

        // Warm every pool and cache over a few whole sequences.
        for (var i = 0; i < 60 * 20; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        if (!_board.IsSwitchingTiles) StartSequence();
        _host.Engine.Tick(1f / 60f);
    }

    private void StartSequence()
    {
        foreach (var kind in _playerKinds) _manager.StateController.playerPanel[kind] = 0f;
        foreach (var kind in _enemyKinds) _manager.StateController.enemyPanel[kind] = 0f;
        _line.Clear();
        var grid = _board.AllGamePieces;
        for (var x = 0; x < 3; x++)
        {
            var gem = grid[x, 0];
            if (gem) _line.Add(gem!);
        }

        _board.ClearAndRefillBoard(new List<GamePiece>(_line));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}

using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.GhostFight;
using Game.Puzzles.MatchThree;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.GhostFight;

/// <summary>The shipped ghost duel, reached as a tester does with "--scene mg_ghost_fight", played with the pointer.</summary>
public sealed class GhostFightTests : IDisposable
{
    private const string Scene = "mg_ghost_fight";

    private static readonly Dictionary<char, PieceType> Kinds = new()
    {
        ['a'] = PieceType.Player_1,
        ['b'] = PieceType.Player_2,
        ['c'] = PieceType.Player_3,
        ['x'] = PieceType.Enemy_1,
        ['y'] = PieceType.Enemy_2,
        ['z'] = PieceType.Enemy_3,
    };

    private readonly GameFixture _game;

    public GhostFightTests() => _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static MgGhostFightManager Manager => GameObject.Find("Manager", includeInactive: true)!.GetComponent<MgGhostFightManager>()!;

    private static Board Board => GameObject.Find("Board", includeInactive: true)!.GetComponent<Board>()!;

    private static GhostFightPanel Panel(string name) => GameObject.Find(name, includeInactive: true)!.GetComponent<GhostFightPanel>()!;

    /// <summary>The fill each meter row shows, player rows then ghost rows.</summary>
    private static float[] Fills() => Panel("VisitorMeters").Rows.Concat(Panel("GhostMeters").Rows).Select(r => r!.Row!.FillAmount).ToArray();

    private static bool IsLocked => LockController.Instance!.IsLocked;

    private JObject Saved() => JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!);

    /// <summary>The saved charge of a row; a kind the record does not hold yet reads 0.</summary>
    private static float Charge(JObject record, string panel, PieceType kind) => (float?)record[panel]?[kind.ToString()] ?? 0f;

    /// <summary>The saved charges, the player's rows then the ghost's.</summary>
    private float[] SavedCharges()
    {
        var saved = Saved();
        return Enumerable.Range(0, 3).Select(i => Charge(saved, "playerPanel", PieceType.Player_1 + i))
            .Concat(Enumerable.Range(0, 3).Select(i => Charge(saved, "enemyPanel", PieceType.Enemy_1 + i))).ToArray();
    }

    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        AwaitIdle();
    }

    private void SaveRecord(string json)
    {
        GameBoot.Boot(_game.Engine, Scene);
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress, 900));
        SaverAdapter.SetString(Scene, json);
        SaverAdapter.Save();
        _game.Restart();
    }

    /// <summary>Runs frames until the board is idle and input free, or the duel is won.</summary>
    private void AwaitIdle() =>
        Assert.True(_game.Host.RunUntil(() => Completions() > 0 || (!Board.IsSwitchingTiles && !AnyMoving() && !IsLocked), 3000), "the board did not settle");

    private static bool AnyMoving() => Board.AllGamePieces.Cast<GamePiece?>().Any(g => g && g!.IsMoving);

    private static Vector2 Frame(int x, int y)
    {
        var p = Board.CellPosition(x, y);
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    private void Swap((int X, int Y) from, (int X, int Y) to) => _game.Host.Drag(Frame(from.X, from.Y), Frame(to.X, to.Y), 4);

    private static PieceType?[,] Kindsgrid()
    {
        var grid = Board.AllGamePieces;
        var kinds = new PieceType?[Board.Width, Board.Height];
        for (var x = 0; x < Board.Width; x++)
        {
            for (var y = 0; y < Board.Height; y++) kinds[x, y] = grid[x, y] ? grid[x, y]!.SetPieceType : null;
        }

        return kinds;
    }

    /// <summary>The cells of every run of three or more of a kind on the grid.</summary>
    private static HashSet<(int, int)> Lines(PieceType?[,] kinds)
    {
        var lines = new HashSet<(int, int)>();
        int w = kinds.GetLength(0), h = kinds.GetLength(1);
        foreach (var (dx, dy) in new[] { (1, 0), (0, 1) })
        {
            for (var x = 0; x < w; x++)
            {
                for (var y = 0; y < h; y++)
                {
                    var n = 0;
                    while (x + dx * n < w && y + dy * n < h && kinds[x + dx * n, y + dy * n] is { } k && k == kinds[x, y]) n++;
                    if (n < 3) continue;
                    for (var i = 0; i < n; i++) lines.Add((x + dx * i, y + dy * i));
                }
            }
        }

        return lines;
    }

    /// <summary>The neighbouring swap that clears the most player gems and fewest ghost gems, or one that clears nothing.</summary>
    private static ((int X, int Y) From, (int X, int Y) To)? FindSwap(bool makingLine)
    {
        var kinds = Kindsgrid();
        ((int, int), (int, int))? best = null;
        var bestScore = int.MinValue;
        for (var x = 0; x < Board.Width; x++)
        {
            for (var y = 0; y < Board.Height; y++)
            {
                foreach (var (nx, ny) in new[] { (x + 1, y), (x, y + 1) })
                {
                    if (nx >= Board.Width || ny >= Board.Height) continue;
                    (kinds[x, y], kinds[nx, ny]) = (kinds[nx, ny], kinds[x, y]);
                    var lines = Lines(kinds);
                    (kinds[x, y], kinds[nx, ny]) = (kinds[nx, ny], kinds[x, y]);
                    if (makingLine != lines.Count > 0) continue;
                    var score = lines.Sum(c => kinds[c.Item1, c.Item2] <= PieceType.Player_3 ? 1 : -3);
                    if (score <= bestScore) continue;
                    bestScore = score;
                    best = ((x, y), (nx, ny));
                }
            }
        }

        return best;
    }

    private static bool EffectPlaying(string clip) =>
        AudioSystem.Instance!.EffectSources.Any(s => s.IsPlaying && s.Clip is { } c && c.Name == clip);

    private static List<GamePiece> Gems(GameFixture game, string letters) =>
        letters.Select(l => game.Engine.Assets.Instantiate("ghost_fight/gem_" + ((int)Kinds[l]).ToString(CultureInfo.InvariantCulture))!.GetComponent<GamePiece>()!).ToList();

    [Fact]
    public void Swaps_charge_the_meters_saved_after_every_group_a_reload_restores_them_and_full_player_rows_win_once()
    {
        Boot();
        Assert.True(PlayerInfoIsStory());
        // The first start saves the empty record at once; the rows' zero charges join it with the first group.
        Assert.Equal("{\"setPieces\":{},\"playerPanel\":{},\"enemyPanel\":{}}", Saved().ToString(Newtonsoft.Json.Formatting.None));
        Assert.All(Fills(), f => Assert.Equal(0f, f));

        // A swap that makes no line glides back with its sound; nothing is charged.
        var before = Kindsgrid();
        var (from, to) = FindSwap(makingLine: false)!.Value;
        Swap(from, to);
        Assert.True(_game.Host.RunUntil(() => EffectPlaying("gem_swap_back"), 120));
        AwaitIdle();
        Assert.Equal(before, Kindsgrid());
        Assert.Equal(0f, Charge(Saved(), "playerPanel", PieceType.Player_1));

        var moves = 0;
        var reloaded = false;
        var reported = 0;
        Board.OnPiecesPopped += gems => reported += gems.Count;
        while (Completions() == 0)
        {
            Assert.True(++moves < 150, "no win after 150 swaps");
            var swap = FindSwap(makingLine: true);
            Assert.True(swap is not null, "no swap makes a line on a board that is not deadlocked");
            var charges = TotalCharge();
            reported = 0;
            Swap(swap!.Value.From, swap.Value.To);
            if (moves == 1) Assert.True(_game.Host.RunUntil(() => EffectPlaying("gem_line"), 120));
            AwaitIdle();

            // Every gem reported charged its row by a tenth, and the charges are in the save file.
            Assert.True(reported >= 3);
            Assert.Equal(charges + reported * 0.1f, TotalCharge(), 3);
            if (Completions() > 0) break;
            var saved = Saved();
            foreach (var (kind, charge) in Manager.StateController.playerPanel) Assert.Equal(charge, Charge(saved, "playerPanel", kind));
            foreach (var (kind, charge) in Manager.StateController.enemyPanel) Assert.Equal(charge, Charge(saved, "enemyPanel", kind));

            if (!reloaded && Manager.StateController.playerPanel.Values.Sum() > 1f)
            {
                reloaded = true;
                var kept = Manager.StateController.playerPanel.ToDictionary(p => p.Key, p => p.Value);
                _game.Restart();
                Boot();
                Board.OnPiecesPopped += gems => reported += gems.Count;
                Assert.Equal(kept, Manager.StateController.playerPanel);
                _game.Host.Advance(0.45f);
                Assert.Equal(kept.Values.Select(v => Math.Min(v, 1f)), Fills().Take(3));
            }
        }

        Assert.True(reloaded);
        Assert.All(SavedCharges().Take(3), v => Assert.True(v >= 1f));
        Assert.True(SavedCharges().Skip(3).Count(v => v >= 1f) <= 2);
        Assert.False(Board.IsPlayerInputEnabled);
        Assert.False(Board.Enabled);
        _game.Host.Advance(0.5f);
        Assert.Equal(1, Completions());
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_lighthouse", 900), "the win did not lead back to the lighthouse");
        _game.AssertNoProblems();
    }

    private static float TotalCharge() => Manager.StateController.playerPanel.Values.Sum() + Manager.StateController.enemyPanel.Values.Sum();

    private static bool PlayerInfoIsStory() => Game.Core.Player.PlayerInfo.Instance!.IsStoryMode;

    private static string Record(string player, string enemy) => "{\"setPieces\":{},\"playerPanel\":{" + player + "},\"enemyPanel\":{" + enemy + "}}";

    private const string Empty = "\"Player_1\":0,\"Player_2\":0,\"Player_3\":0";
    private const string EmptyGhost = "\"Enemy_1\":0,\"Enemy_2\":0,\"Enemy_3\":0";

    [Theory]
    // Nine gems of a kind leave its row short; the tenth of ten additions of 0.1 passes 1 in 32-bit floats.
    [InlineData(Empty, EmptyGhost, "aaaaaaaaa", "playing", "0.90000004 0 0 | 0 0 0")]
    [InlineData(Empty, EmptyGhost, "aaaaaaaaaa", "playing", "1.0000001 0 0 | 0 0 0")]
    // A group of both sides charges each gem's own side.
    [InlineData(Empty, EmptyGhost, "axbyaz", "playing", "0.2 0.1 0 | 0.1 0.1 0.1")]
    // Two full ghost rows are not yet a loss; charges are not capped above 1 and are saved so.
    [InlineData("\"Player_1\":1.5,\"Player_2\":0,\"Player_3\":0", "\"Enemy_1\":0.9,\"Enemy_2\":0.9,\"Enemy_3\":0", "axy", "playing", "1.6 0 0 | 1 1 0")]
    [InlineData("\"Player_1\":0.9,\"Player_2\":0.9,\"Player_3\":0.9", EmptyGhost, "abc", "won", "1 1 1 | 0 0 0")]
    // Three full ghost rows restart the duel even when the player's rows filled in the same group: the loss is tested first.
    [InlineData("\"Player_1\":0.9,\"Player_2\":0.9,\"Player_3\":0.9", "\"Enemy_1\":0.9,\"Enemy_2\":0.9,\"Enemy_3\":0.9", "abcxyz", "lost", "0 0 0 | 0 0 0")]
    public void A_cleared_group_charges_each_gem_s_side_in_turn_then_the_loss_and_the_win_are_tested(string player, string enemy, string gems, string outcome, string charges)
    {
        SaveRecord(Record(player, enemy));
        Boot();
        var oldGems = Board.AllGamePieces.Cast<GamePiece?>().ToList();
        var group = Gems(_game, gems);
        Manager.OnPiecePopped(group);

        var expected = charges.Split('|').Select(s => s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToArray();
        var saved = Saved();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(expected[0][i], Charge(saved, "playerPanel", PieceType.Player_1 + i), 5);
            Assert.Equal(expected[1][i], Charge(saved, "enemyPanel", PieceType.Enemy_1 + i), 5);
        }

        Assert.Equal(outcome == "won" ? 1 : 0, Completions());
        Assert.Equal(outcome != "won", Board.IsPlayerInputEnabled);
        Assert.Equal(outcome != "won", Board.Enabled);
        Assert.All(group, g => Assert.True(g.Particles!.ActiveSelf));
        if (outcome == "won")
        {
            _game.AssertNoProblems();
            return;
        }

        _game.Host.Advance(0.12f);
        Assert.All(group, g => Assert.Equal(0.5f, g.Transform.LocalScale.X, 2));
        _game.Host.Advance(0.5f);
        Assert.All(group, g => Assert.Equal(1f, g.Transform.LocalScale.X, 2));
        _game.Host.Advance(1.2f);
        Assert.Equal(expected.SelectMany(e => e).Select(v => Math.Min(v, 1f)), Fills().Select(f => f), new FloatNear());

        // A lost duel is played again on a board cleared and filled anew.
        if (outcome == "lost") Assert.All(Board.AllGamePieces.Cast<GamePiece?>(), g => Assert.True(g && !oldGems.Contains(g)));
        _game.AssertNoProblems();
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4f;

        public int GetHashCode(float value) => 0;
    }

    [Fact]
    public void Reset_from_the_panel_empties_the_meters_on_a_fresh_board_and_skip_fills_only_the_player_rows_and_wins()
    {
        SaveRecord(Record("\"Player_1\":0.4,\"Player_2\":0.2,\"Player_3\":0", "\"Enemy_1\":0.3,\"Enemy_2\":0,\"Enemy_3\":0.5"));
        Boot();
        _game.Host.Advance(0.45f);
        Assert.Equal(new[] { 0.4f, 0.2f, 0f, 0.3f, 0f, 0.5f }, Fills(), new FloatNear());
        var oldGems = Board.AllGamePieces.Cast<GamePiece?>().ToList();

        Press("Resizable/BottomDock/mgPanel/ResetButton");
        Assert.Equal(new float[6], SavedCharges());
        Assert.Equal(3, ((JObject)Saved()["enemyPanel"]!).Count);
        _game.Host.Advance(1.6f);
        Assert.All(Fills(), f => Assert.Equal(0f, f));
        Assert.All(Board.AllGamePieces.Cast<GamePiece?>(), g => Assert.True(g && !oldGems.Contains(g)));
        AwaitIdle();

        Manager.OnPiecePopped(Gems(_game, "xz"));
        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        var saved = Saved();
        Assert.All(new[] { PieceType.Player_1, PieceType.Player_2, PieceType.Player_3 }, k => Assert.Equal(1f, Charge(saved, "playerPanel", k)));
        Assert.Equal(new[] { 0.1f, 0f, 0.1f }, new[] { PieceType.Enemy_1, PieceType.Enemy_2, PieceType.Enemy_3 }.Select(k => Charge(saved, "enemyPanel", k)), new FloatNear());
        Assert.Equal(1, Completions());
        Assert.False(Board.IsPlayerInputEnabled);
        _game.AssertNoProblems();
    }

    private void Press(string button)
    {
        var target = InterfaceGame.Find(InterfaceController.Instance!, button).Transform;
        _game.Host.Click(new Vector2(683 + target.Position.X, 384 - target.Position.Y));
        _game.Host.Step();
    }

    [Theory]
    [InlineData("{\"playerPanel\": {\"Player_1\": 0.5")]
    [InlineData("{\"playerPanel\": {\"Player_9\": 0.5}}")]
    [InlineData("[1, 2]")]
    public void An_unreadable_record_is_reported_and_the_duel_starts_from_empty_meters_saved_at_once(string text)
    {
        SaveRecord(text);
        Boot();
        Assert.Contains(_game.Host.Problems, p => p.Message == "Try use default state");
        Assert.Equal("{\"setPieces\":{},\"playerPanel\":{},\"enemyPanel\":{}}", Saved().ToString(Newtonsoft.Json.Formatting.None));
        Assert.All(Fills(), f => Assert.Equal(0f, f));
        Assert.True(Board.IsPlayerInputEnabled);
        _game.AssertNoProblems("Try use default state", "Player_9", "Cannot deserialize", "Unexpected end", "Unterminated", "at ");
    }

    [Theory]
    // A saved kind that no row shows would block the win for good: it is dropped with a warning.
    [InlineData("{\"playerPanel\":{\"Player_1\":0.5,\"Enemy_1\":0.2},\"enemyPanel\":{\"Enemy_2\":0.3}}", "playerPanel Enemy_1", "0.5 0 0 | 0 0.3 0")]
    // A missing panel counts as an empty one.
    [InlineData("{\"playerPanel\":null,\"enemyPanel\":{\"Enemy_3\":0.7}}", null, "0 0 0 | 0 0 0.7")]
    public void A_record_that_fits_the_panels_only_in_part_keeps_what_fits(string text, string? warning, string charges)
    {
        SaveRecord(text);
        Boot();
        _game.Host.Advance(0.45f);
        var expected = charges.Replace("|", "", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => float.Parse(v, CultureInfo.InvariantCulture));
        Assert.Equal(expected, Fills(), new FloatNear());
        Manager.OnPiecePopped(new List<GamePiece>());
        var saved = Saved();
        Assert.Equal(3, ((JObject)saved["playerPanel"]!).Count);
        Assert.Equal(3, ((JObject)saved["enemyPanel"]!).Count);
        if (warning is null) _game.AssertNoProblems();
        else _game.AssertNoProblems(warning + ", which is no row of that panel");
    }
}

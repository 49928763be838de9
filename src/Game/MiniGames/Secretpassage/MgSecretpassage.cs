using System.Collections;
using Engine.Serialization;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Secretpassage;

/// <summary>
/// The secret passage: a grid of empty tiles and a tray. A tray tile dropped over the grid shows on the free tile
/// nearest to the pointer; a wrong one is cleared by a press. Won when every tile shows its own picture.
/// </summary>
public class MgSecretpassage : AMgStageController<MgSecretpassage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // Map[i] is the tile whose own tray tile tile i shows; -1 when it shows nothing.
        public List<int> Map = new();
    }

    [SerializeField] private List<TileController> _tiles = new();

    public State? CurrentState => _state;

    public IReadOnlyList<TileController> Tiles => _tiles;

    public override void Init()
    {
        if (_tiles.RemoveAll(t => !t) > 0) Warn("\"tiles\" has empty entries; they are left out");
        foreach (var tile in _tiles)
        {
            if (!tile.Right) Warn(tile.GameObject.Name + " has no own tile in the tray");
            tile.Init();
            tile.OnValueChange += OnTileChanged;
        }
    }

    public override IMgStageState GetDefaultState() => new State { Map = Enumerable.Repeat(-1, _tiles.Count).ToList() };

    public override bool CheckWin() => _tiles.Count > 0 && _tiles.All(t => t.Current && t.Current == t.Right);

    protected override void UpdateState(State state)
    {
        state = Fit(state);
        _state = state;
        for (var i = 0; i < _tiles.Count; i++)
        {
            var tile = _tiles[i];
            var entry = state.Map[i];
            if (entry < 0)
            {
                tile.Clear();
                tile.SetInput(true);
                continue;
            }

            var piece = _tiles[entry].Right;
            if (piece) tile.SetImage(piece!);
        }
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => onComplete();

    public override IEnumerator Skip(bool isChained)
    {
        foreach (var tile in _tiles)
        {
            if (tile.Right) tile.SetImage(tile.Right!);
        }

        yield return null;
    }

    private void OnTileChanged(TileController tile, DragObject? piece)
    {
        if (_state is null) return;
        var index = _tiles.IndexOf(tile);
        if (index < 0) return;
        _state.Map[index] = piece ? _tiles.FindIndex(t => t.Right == piece) : -1;
        RaiseStateUpdate(_state);
        // Several tiles fade at once on a skip or a reload: the win waits for the last of them.
        if (CheckWin() && !_tiles.Any(t => t.IsAnimating)) RaiseStageCompleted();
    }

    /// <summary>A saved map that does not fit the grid is dropped for the empty one, with a warning.</summary>
    private State Fit(State state)
    {
        var map = state.Map;
        if (map is not null && map.Count == _tiles.Count && map.All(i => i < _tiles.Count)) return state;
        Warn("the saved \"Map\" [" + string.Join(", ", map ?? new List<int>()) + "] does not fit " + _tiles.Count + " tiles; the passage starts empty");
        return (State)GetDefaultState();
    }
}

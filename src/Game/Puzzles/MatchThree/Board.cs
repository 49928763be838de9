/*
 * Builds a grid of tiles and a matching grid of gems in Start, then runs play as coroutines.
 * ClickTile, DragToTile and ReleaseTile pick two neighbouring tiles, and the swap routine
 * exchanges their gems and hands any lines to the clear, collapse and refill cycle, which repeats
 * until a search finds none. The steps share _allGamePieces, whose cells must agree with the
 * indexes held by the gems, because clearing and searching go by those indexes. Filling and
 * collapsing write that grid before the gems glide, while a swap writes it only when they land.
 * _isSwitchingTiles stays up from an accepted swap to the end of its last step and keeps other
 * swaps out.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Events;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Cameras;

namespace Game.Puzzles.MatchThree;

/// <summary>
/// A match-three board: a grid of tiles with a gem in each cell. A drag from a tile to its neighbour swaps their
/// gems; a swap that lines up three or more of a kind clears them, the gems above fall, new ones drop in from above
/// and cascades clear in turn; a board left with no move is cleared and filled anew. Every group about to be cleared
/// is reported through <see cref="OnPiecesPopped"/>; the owner scores them and switches input on and off.
/// </summary>
public class Board : Behaviour
{
    public const int MIN_MATCH = 3;
    /// <summary>
    /// Counted in cells, not world units: with a cell size of 100, a gem for row 2 starts at row
    /// 12, 1000 units above its place.
    /// </summary>
    public const float FILL_Y_OFFSET = 10f;
    public const float FILL_MOVE_TIME = 0.5f;
    public const int MAX_FILL_REDRAWS = 100;

    [SerializeField] private int _width;
    [SerializeField] private int _height;
    /// <summary>
    /// In world units: it is added after the cell count has been scaled.
    /// </summary>
    [SerializeField] private int _borderSize;
    [SerializeField] private float _positionScaler = 100f;
    [SerializeField] private Vector3 _piecePositionOffset;
    [SerializeField] private float _movementTime = 0.5f;
    [SerializeField] private Tile? _tilePrefab;
    [SerializeField] private BoardDeadlock? _boardDeadlock;
    [SerializeField] private GamePiece?[] _gamePiecePrefabs = Array.Empty<GamePiece?>();
    [SerializeField] private AudioClip? _matchSucceededSound;
    [SerializeField] private AudioClip? _matchFailedSound;

    private Tile?[,] _allTiles = new Tile?[0, 0];
    /// <summary>
    /// Indexed [column, row], with row 0 lowest, since a larger y is placed higher and gems fall
    /// towards smaller y. It is empty until Start sizes it; a null entry is a hole to collapse into
    /// or refill.
    /// </summary>
    private GamePiece?[,] _allGamePieces = new GamePiece?[0, 0];
    private Tile? _clickedTile;
    private Tile? _targetTile;
    /// <summary>
    /// Raised by the swap routine and by ClearAndRefillBoardRoutine. It is lowered by whichever
    /// step ends the sequence: the early exit, FreeAfter or the end of the refill cycle.
    /// </summary>
    private bool _isSwitchingTiles;
    private Camera? _mainCamera;

    /// <summary>Every group of gems about to be cleared, and an empty group after each settled refill.</summary>
    public event Action<List<GamePiece>>? OnPiecesPopped;

    /// <summary>Swaps are refused while false; the owner turns it on when play starts.</summary>
    public bool IsPlayerInputEnabled { get; set; }

    public int Width => _width;

    public int Height => _height;

    public float PositionScaler => _positionScaler;

    public Vector3 PiecePositionOffset => _piecePositionOffset;

    public float MovementTime => _movementTime;

    /// <summary>True while a swap or a clearing sequence runs.</summary>
    public bool IsSwitchingTiles => _isSwitchingTiles;

    /// <summary>
    /// Hands out the live grid, not a copy, so a caller that writes to it changes the board.
    /// </summary>
    public GamePiece?[,] AllGamePieces => _allGamePieces;

    public Tile?[,] AllTiles => _allTiles;

    public Tile? ClickedTile => _clickedTile;

    public Tile? TargetTile => _targetTile;

    /// <summary>
    /// Both grids are sized before they are filled, because SetupTiles and FillBoard write straight
    /// into them. Without a tile template the gems are still dealt.
    /// </summary>
    protected override void Start()
    {
        var cameras = CameraController.Instance;
        _mainCamera = cameras ? cameras!.Camera : null;
        _allTiles = new Tile?[_width, _height];
        _allGamePieces = new GamePiece?[_width, _height];
        SetupTiles();
        FillBoard(FILL_Y_OFFSET, FILL_MOVE_TIME);
    }

    /// <summary>The world position of cell (x, y).</summary>
    public Vector3 CellPosition(float x, float y) =>
        new(x * _positionScaler + _piecePositionOffset.X, y * _positionScaler + _piecePositionOffset.Y, _piecePositionOffset.Z);

    /// <summary>
    /// Tests against the serialized size rather than the arrays, which have that size only once
    /// Start has run.
    /// </summary>
    public bool IsWithinBounds(int x, int y) => x >= 0 && x < _width && y >= 0 && y < _height;

    /// <summary>Sizes the camera so the board and its border fit the screen both ways.</summary>
    public void SetCameraAspect()
    {
        if (!_mainCamera) return;
        var camera = _mainCamera!;
        // The orthographic size is half the visible height, so half the board's width is divided
        // by the aspect to compare with it. For 8 by 6 cells of 100 with a border of 50 and an
        // aspect of 1.5, vertical is 350 and horizontal 450 / 1.5 = 300, so 350 is used; at an
        // aspect of 0.5 horizontal is 900 and wins.
        var vertical = _positionScaler * _height * 0.5f + _borderSize;
        var horizontal = (_positionScaler * _width * 0.5f + _borderSize) / camera.Aspect;
        camera.OrthographicSize = MathF.Max(vertical, horizontal);
    }

    /// <summary>Stops every routine of the board and switches the board off.</summary>
    public void StopRoutines()
    {
        StopAllCoroutines();
        Enabled = false;
    }

    // Set-up and filling ---------------------------------------------------------------------------------------------

    private void SetupTiles()
    {
        if (!_tilePrefab)
        {
            GameEngine.Current.Log.Warning("BOARD:  no tile template is set; the board takes no input.", this);
            return;
        }

        for (var x = 0; x < _width; x++)
        {
            for (var y = 0; y < _height; y++)
            {
                var tile = Instantiate(_tilePrefab!, CellPosition(x, y), Quaternion.Identity, Transform);
                tile.GameObject.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Tile ({0},{1})", x, y);
                tile.Init(x, y, this);
                _allTiles[x, y] = tile;
            }
        }
    }

    /// <summary>Fills every empty cell, each re-drawn (up to 100 times) while it completes a line to its left or below.</summary>
    public void FillBoard(float falseYOffset = 0f, float moveTime = 0.1f)
    {
        // Columns run left to right and rows bottom to top, so on an empty board the cells right
        // of and above the new gem are still empty and only the left and lower runs can matter. A
        // refill may drop a gem beside older ones on its right, and such a line is left for
        // FindAllMatches to find.
        for (var x = 0; x < _width; x++)
        {
            for (var y = 0; y < _height; y++)
            {
                // Occupied cells are kept, which lets the same method serve both the first deal
                // and each refill.
                if (_allGamePieces[x, y]) continue;
                FillRandomAt(x, y, falseYOffset, moveTime);
                var iterations = 0;
                while (HasMatchOnFill(x, y, MIN_MATCH))
                {
                    ClearPieceAt(x, y);
                    FillRandomAt(x, y, falseYOffset, moveTime);
                    iterations++;
                    // The cap ends the loop when no draw can avoid a line, for example with a
                    // single template; the last gem drawn then stays, line or not.
                    if (iterations >= MAX_FILL_REDRAWS) break;
                }
            }
        }
    }

    private GamePiece? GetRandomGamePiece()
    {
        var index = Engine.Runtime.Random.Range(0, _gamePiecePrefabs.Length);
        // With an empty template array no index is valid, so this test gives null and a warning
        // instead of an out-of-range read.
        var template = index < _gamePiecePrefabs.Length ? _gamePiecePrefabs[index] : null;
        if (!template) GameEngine.Current.Log.Warning("BOARD:  " + index + "does not contain a valid GamePiece prefab!", this);
        return template ? template : null;
    }

    /// <summary>
    /// Returns null and leaves the cell empty when no template could be drawn; FindMatches treats
    /// an empty start as no line, so the redraw loop in FillBoard ends at once.
    /// </summary>
    private GamePiece? FillRandomAt(int x, int y, float falseYOffset = 0f, float moveTime = 0.1f)
    {
        var template = GetRandomGamePiece();
        if (!template) return null;
        var piece = Instantiate(template!, Vector3.Zero, Quaternion.Identity);
        piece.Init(this);
        // The gem is stored in its cell first and only then lifted to fall, so line searches count
        // it while it is still in the air.
        PlaceGamePiece(piece, x, y);
        if (falseYOffset != 0f)
        {
            piece.Transform.Position = CellPosition(x, y + falseYOffset);
            piece.Move(x, y, _positionScaler, _piecePositionOffset, moveTime);
        }

        piece.Transform.SetParent(Transform);
        return piece;
    }

    /// <summary>Puts the gem on cell (x, y) and gives it those indexes; it is stored in the grid only inside the bounds.</summary>
    public void PlaceGamePiece(GamePiece? gamePiece, int x, int y)
    {
        if (!gamePiece)
        {
            GameEngine.Current.Log.Warning("BOARD:  Invalid GamePiece!", this);
            return;
        }

        gamePiece!.Transform.Position = CellPosition(x, y);
        gamePiece.Transform.Rotation = Quaternion.Identity;
        // The cell the gem came from is not emptied here. A swap overwrites both cells with its
        // two landings, and CollapseColumn empties the source itself; a new caller must do the
        // same or the gem will stand in two cells.
        if (IsWithinBounds(x, y)) _allGamePieces[x, y] = gamePiece;
        gamePiece.SetCoord(x, y);
    }

    /// <summary>
    /// The indexes must lie inside the grid, as the array is read unchecked. The tile's highlight
    /// is switched off even when the cell is already empty.
    /// </summary>
    private void ClearPieceAt(int x, int y)
    {
        var piece = _allGamePieces[x, y];
        if (piece)
        {
            _allGamePieces[x, y] = null;
            Destroy(piece!.GameObject);
        }

        HighlightTileOff(x, y);
    }

    private void ClearPieceAt(List<GamePiece> pieces)
    {
        foreach (var piece in pieces)
        {
            // Clearing goes by the gem's indexes, so it removes whatever stands in that cell. Gems
            // already destroyed must be skipped: their old indexes may now name a cell into which
            // another gem has fallen.
            if (piece) ClearPieceAt(piece.XIndex, piece.YIndex);
        }
    }

    private void ClearBoard()
    {
        for (var x = 0; x < _width; x++)
        {
            for (var y = 0; y < _height; y++) ClearPieceAt(x, y);
        }
    }

    // Input ----------------------------------------------------------------------------------------------------------

    public void ClickTile(Tile tile)
    {
        // The first tile holds until ReleaseTile, so later clicks during the same drag cannot
        // replace it.
        if (!_clickedTile) _clickedTile = tile;
    }

    /// <summary>
    /// The latest neighbour of the clicked tile becomes the target; dragging on to a tile further
    /// away leaves the earlier target in place.
    /// </summary>
    public void DragToTile(Tile tile)
    {
        if (_clickedTile && IsNextTo(tile, _clickedTile!)) _targetTile = tile;
    }

    public void ReleaseTile()
    {
        // The tiles are passed on as arguments, so clearing both fields below does not disturb the
        // running swap. Without a target the release only forgets the click.
        if (_clickedTile && _targetTile) SwitchTiles(_clickedTile!, _targetTile!);
        _clickedTile = null;
        _targetTile = null;
    }

    /// <summary>
    /// Diagonals and the tile itself do not count: (2,3) is next to (3,3) but not to (3,4).
    /// </summary>
    private static bool IsNextTo(Tile start, Tile end) =>
        (Math.Abs(start.XIndex - end.XIndex) == 1 && start.YIndex == end.YIndex) ||
        (Math.Abs(start.YIndex - end.YIndex) == 1 && start.XIndex == end.XIndex);

    public void SwitchTiles(Tile clickedTile, Tile targetTile) => StartCoroutine(SwitchTilesRoutine(clickedTile, targetTile));

    private IEnumerator SwitchTilesRoutine(Tile clickedTile, Tile targetTile)
    {
        if (_isSwitchingTiles || !IsPlayerInputEnabled) yield break;
        _isSwitchingTiles = true;
        var clickedPiece = _allGamePieces[clickedTile.XIndex, clickedTile.YIndex];
        var targetPiece = _allGamePieces[targetTile.XIndex, targetTile.YIndex];
        if (!clickedPiece || !targetPiece)
        {
            _isSwitchingTiles = false;
            yield break;
        }

        // Move leaves the grid alone until the glide ends, when it calls PlaceGamePiece. Swapping
        // (2,3) with (3,3) therefore changes the two cells at the two landings, and a search made
        // before both would see a half-finished swap.
        clickedPiece!.Move(targetTile.XIndex, targetTile.YIndex, _positionScaler, _piecePositionOffset, _movementTime);
        targetPiece!.Move(clickedTile.XIndex, clickedTile.YIndex, _positionScaler, _piecePositionOffset, _movementTime);
        yield return new WaitForSeconds(_movementTime);

        // The lines are looked for on the grid as the moves left it; a frame's rounding must not find the old one.
        while ((clickedPiece && clickedPiece.IsMoving) || (targetPiece && targetPiece.IsMoving)) yield return null;

        // Both cells are searched because either gem may complete a line. The first list holds the
        // lines through the clicked tile, where the target gem now stands, and the second those
        // through the target tile.
        var clickedPieceMatches = FindMatchesAt(clickedTile.XIndex, clickedTile.YIndex, MIN_MATCH);
        var targetPieceMatches = FindMatchesAt(targetTile.XIndex, targetTile.YIndex, MIN_MATCH);
        if (clickedPieceMatches.Count == 0 && targetPieceMatches.Count == 0)
        {
            // No line was made, so the gems glide back and their landings restore the grid.
            // FreeAfter holds the flag for the same time, keeping new swaps out meanwhile.
            clickedPiece.Move(clickedTile.XIndex, clickedTile.YIndex, _positionScaler, _piecePositionOffset, _movementTime);
            targetPiece.Move(targetTile.XIndex, targetTile.YIndex, _positionScaler, _piecePositionOffset, _movementTime);
            StartCoroutine(FreeAfter(_movementTime));
            PlaySound(_matchSucceededSound);
            yield break;
        }

        yield return new WaitForSeconds(_movementTime);
        // The union lists a gem once even if both searches found it. The flag is left up here, and
        // the started routine lowers it when the cascades are over.
        ClearAndRefillBoard(clickedPieceMatches.Union(targetPieceMatches).ToList());
        PlaySound(_matchFailedSound);
    }

    private IEnumerator FreeAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        _isSwitchingTiles = false;
    }

    private static void PlaySound(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio!.PlayEffectSound(clip, false, false);
    }

    // Lines ----------------------------------------------------------------------------------------------------------

    /// <summary>The run of one kind from (x, y) along the direction, or null when it is shorter than <paramref name="minLength"/>.</summary>
    public List<GamePiece>? FindMatches(int startX, int startY, Vector2 searchDirection, int minLength = MIN_MATCH)
    {
        if (!IsWithinBounds(startX, startY)) return null;
        var startPiece = _allGamePieces[startX, startY];
        if (!startPiece) return null;
        var matches = new List<GamePiece> { startPiece! };
        // The cast truncates, so a component between -1 and 1 becomes 0: a direction of (0.5, 1)
        // searches straight up.
        var dx = (int)Math.Clamp(searchDirection.X, -1f, 1f);
        var dy = (int)Math.Clamp(searchDirection.Y, -1f, 1f);
        var maxValue = Math.Max(_width, _height);
        for (var i = 1; i < maxValue - 1; i++)
        {
            var nextX = startX + dx * i;
            var nextY = startY + dy * i;
            if (!IsWithinBounds(nextX, nextY)) break;
            var nextPiece = _allGamePieces[nextX, nextY];
            if (!nextPiece) break;
            // The Contains test also stops a zero direction, which would meet the start gem again
            // at each step.
            if (nextPiece!.SetPieceType != startPiece!.SetPieceType || matches.Contains(nextPiece)) break;
            matches.Add(nextPiece);
        }

        return matches.Count >= minLength ? matches : null;
    }

    /// <summary>
    /// Each side is asked for runs of 2 because both include the start gem: one like gem on the
    /// left and one on the right give 2 + 2, and JoinRuns counts the shared gem once to make 3. A
    /// lone gem gives null on both sides.
    /// </summary>
    public List<GamePiece>? FindHorizontalMatches(int startX, int startY, int minLength = MIN_MATCH) =>
        JoinRuns(FindMatches(startX, startY, new Vector2(1f, 0f), 2), FindMatches(startX, startY, new Vector2(-1f, 0f), 2), minLength);

    public List<GamePiece>? FindVerticalMatches(int startX, int startY, int minLength = MIN_MATCH) =>
        JoinRuns(FindMatches(startX, startY, new Vector2(0f, 1f), 2), FindMatches(startX, startY, new Vector2(0f, -1f), 2), minLength);

    private static List<GamePiece>? JoinRuns(List<GamePiece>? first, List<GamePiece>? second, int minLength)
    {
        var combined = (first ?? new List<GamePiece>()).Union(second ?? new List<GamePiece>()).ToList();
        return combined.Count >= minLength ? combined : null;
    }

    /// <summary>The horizontal line through (x, y) and then the vertical one; a run shorter than the minimum counts as none.</summary>
    public List<GamePiece> FindMatchesAt(int x, int y, int minLength = MIN_MATCH)
    {
        // The minimum applies to each axis by itself. Three across and three up sharing a corner
        // give 5 gems, while three across and two up give only the 3 across.
        var horizontal = FindHorizontalMatches(x, y, minLength) ?? new List<GamePiece>();
        var vertical = FindVerticalMatches(x, y, minLength) ?? new List<GamePiece>();
        return horizontal.Union(vertical).ToList();
    }

    /// <summary>
    /// Searches from the gems' current indexes, so these must already match the grid. An empty list
    /// gives an empty result, which ends the collapse loop.
    /// </summary>
    public List<GamePiece> FindMatchesAt(List<GamePiece> gamePieces, int minLength = MIN_MATCH)
    {
        var matches = new List<GamePiece>();
        foreach (var piece in gamePieces) matches = matches.Union(FindMatchesAt(piece.XIndex, piece.YIndex, minLength)).ToList();
        return matches;
    }

    public List<GamePiece> FindAllMatches()
    {
        var combined = new List<GamePiece>();
        for (var x = 0; x < _width; x++)
        {
            // A line is found again from its other cells, and the union keeps each gem in the
            // result once.
            for (var y = 0; y < _height; y++) combined = combined.Union(FindMatchesAt(x, y, MIN_MATCH)).ToList();
        }

        return combined;
    }

    /// <summary>While filling: does the gem just placed at (x, y) end a line to its left or below?</summary>
    public bool HasMatchOnFill(int x, int y, int minLength = MIN_MATCH) =>
        FindMatches(x, y, new Vector2(-1f, 0f), minLength) is not null || FindMatches(x, y, new Vector2(0f, -1f), minLength) is not null;

    // Clearing and refilling -----------------------------------------------------------------------------------------

    public void ClearAndRefillBoard(List<GamePiece> gamePieces) => StartCoroutine(ClearAndRefillBoardRoutine(gamePieces));

    private IEnumerator ClearAndRefillBoardRoutine(List<GamePiece> gamePieces)
    {
        // Raised here too, so that a call that does not come from a swap also locks the board. The
        // flag is not tested first, because a swap arrives with it already up.
        _isSwitchingTiles = true;
        var matches = gamePieces;
        RaisePopped(matches);
        do
        {
            yield return ClearAndCollapseRoutine(matches);
            yield return null;
            yield return RefillRoutine();
            // The refill has already stored the new gems, so the search can run while they fall.
            // The half second after it equals FILL_MOVE_TIME and gives them time to land before
            // the next clearing.
            matches = FindAllMatches();
            yield return new WaitForSeconds(0.5f);
            RaisePopped(matches);
        }
        while (matches.Count != 0);

        // The check waits until no lines are left, and the reset runs before the flag drops, so no
        // swap can start on a board being replaced. With no BoardDeadlock set, the step is
        // skipped.
        if (_boardDeadlock && _boardDeadlock!.IsDeadlocked(_allGamePieces, MIN_MATCH)) yield return ResetBoard(1.5f);
        _isSwitchingTiles = false;
    }

    private IEnumerator ClearAndCollapseRoutine(List<GamePiece> gamePieces)
    {
        yield return new WaitForSeconds(0.5f);
        // When the collapse makes new lines, the nested call clears them and the loop comes round
        // with the old list. Its gems are gone by then, so nothing more is cleared, and the loop
        // ends once a collapse yields no new line.
        while (true)
        {
            ClearPieceAt(gamePieces);
            yield return new WaitForSeconds(0.25f);
            var movingPieces = CollapseColumn(gamePieces);
            while (!IsCollapsed(movingPieces)) yield return null;
            yield return new WaitForSeconds(0.2f);
            // Searching only the moved gems is enough here, since a line that the fall has created
            // must contain one of them.
            var matches = FindMatchesAt(movingPieces, MIN_MATCH);
            if (matches.Count == 0) break;
            RaisePopped(matches);
            yield return ClearAndCollapseRoutine(matches);
        }

        yield return null;
    }

    private IEnumerator RefillRoutine()
    {
        FillBoard(FILL_Y_OFFSET, FILL_MOVE_TIME);
        yield return null;
    }

    /// <summary>Clears the board and fills it anew after <paramref name="preDelay"/> seconds; it looks for no lines afterwards.</summary>
    public IEnumerator ResetBoard(float preDelay)
    {
        // This is an iterator, so nothing happens until it is run as a coroutine. It does not
        // touch _isSwitchingTiles; the caller holds the lock.
        yield return new WaitForSeconds(preDelay);
        ClearBoard();
        yield return new WaitForSeconds(1f);
        yield return RefillRoutine();
    }

    private void RaisePopped(List<GamePiece> pieces) => Handlers.InvokeEach(OnPiecesPopped, pieces);

    /// <summary>Lets the gems above empty cells of the column fall into them; returns the gems that move.</summary>
    private List<GamePiece> CollapseColumn(int column, float collapseTime = 0.1f)
    {
        var movingPieces = new List<GamePiece>();
        // Holes are filled from the bottom up, each by the nearest gem above. With rows 0 and 1
        // empty and gems in 2 and 3, the first falls to 0 and the second to 1, so their order is
        // kept. The top row is left out because nothing stands above it.
        for (var i = 0; i < _height - 1; i++)
        {
            if (_allGamePieces[column, i]) continue;
            for (var j = i + 1; j < _height; j++)
            {
                var piece = _allGamePieces[column, j];
                if (!piece) continue;
                // Time grows with distance, so gems fall at one average speed: two rows take 0.2
                // seconds at the default. Grid and indexes change at once, without waiting for the
                // landing, so the next hole sees the gem's old cell as empty.
                piece!.Move(column, i, _positionScaler, _piecePositionOffset, collapseTime * (j - i));
                _allGamePieces[column, i] = piece;
                piece.SetCoord(column, i);
                if (!movingPieces.Contains(piece)) movingPieces.Add(piece);
                _allGamePieces[column, j] = null;
                break;
            }
        }

        return movingPieces;
    }

    private List<GamePiece> CollapseColumn(List<GamePiece> gamePieces)
    {
        var movingPieces = new List<GamePiece>();
        foreach (var column in GetColumns(gamePieces)) movingPieces = movingPieces.Union(CollapseColumn(column)).ToList();
        return movingPieces;
    }

    /// <summary>The columns of the gems, each once in order of first appearance; a gem already cleared still names its column.</summary>
    private static List<int> GetColumns(List<GamePiece> gamePieces)
    {
        var columns = new List<int>();
        foreach (var piece in gamePieces)
        {
            if (!columns.Contains(piece.XIndex)) columns.Add(piece.XIndex);
        }

        return columns;
    }

    private bool IsCollapsed(List<GamePiece> gamePieces)
    {
        foreach (var piece in gamePieces)
        {
            if (!piece) continue;
            // YIndex already names the row the gem is falling to, so this is the height still to
            // go. At a cell size of 100 and no offset, a gem for row 1 at height 150 has 50 left
            // and is still falling; up to 0.01 counts as landed.
            if (piece.Transform.Position.Y - (piece.YIndex * _positionScaler + _piecePositionOffset.Y) > 0.01f) return false;
        }

        return true;
    }

    // Tile colours ---------------------------------------------------------------------------------------------------

    public void HighlightTileOff(int x, int y)
    {
        var sprite = TileSprite(x, y);
        if (!sprite) return;
        var c = sprite!.Color;
        // Only the alpha goes to 0, so the tile keeps its tint but cannot be seen.
        sprite.Color = new Color(c.r, c.g, c.b, 0f);
    }

    public void HighlightTileOn(int x, int y, Color color)
    {
        var sprite = TileSprite(x, y);
        if (sprite) sprite!.Color = color;
    }

    public void HighlightPieces(List<GamePiece> gamePieces)
    {
        foreach (var piece in gamePieces)
        {
            if (piece) HighlightTileOn(piece.XIndex, piece.YIndex, new Color(0f, 1f, 0f, 0.2f));
        }
    }

    public void HighlightMatchesAt(int x, int y)
    {
        // Switched off first, so a tile whose gem is in no line ends up dark.
        HighlightTileOff(x, y);
        var combined = FindMatchesAt(x, y, MIN_MATCH);
        foreach (var piece in combined)
        {
            var renderer = piece.GetComponent<SpriteRenderer>();
            if (renderer) HighlightTileOn(piece.XIndex, piece.YIndex, renderer!.Color);
        }
    }

    public void HighlightMatches()
    {
        for (var x = 0; x < _width; x++)
        {
            // A tile lit by an earlier cell of its line is switched off on its own turn, then lit
            // again because the search from that cell finds the same line.
            for (var y = 0; y < _height; y++) HighlightMatchesAt(x, y);
        }
    }

    private SpriteRenderer? TileSprite(int x, int y)
    {
        // The array lengths are tested as well as the board size, because the tile grid is still 0
        // by 0 before Start. The result is also null where no tile was made, and callers then
        // leave the colour alone.
        if (!IsWithinBounds(x, y) || x >= _allTiles.GetLength(0) || y >= _allTiles.GetLength(1)) return null;
        var tile = _allTiles[x, y];
        return tile ? tile!.Sprite : null;
    }
}

namespace Engine.Raylib;

/// <summary>
/// Where pictures go on the atlas pages: pure bookkeeping, the texture cache uploads. Each page keeps its free
/// space as overlapping free rectangles (the largest-free-rectangles method), and a picture takes a cell one
/// <see cref="Border"/> pixel larger than itself on every side, so filtering at its edge reads its own border, never
/// a neighbour. Every page starts with a white block in its corner, from which flat-coloured quads are drawn in the
/// same batch as the pictures. A cell given back is free for the next picture; a page whose cells are all given
/// back can go.
/// </summary>
internal sealed class AtlasPacker
{
    /// <summary>Pixels around each picture that belong to its cell.</summary>
    public const int Border = 1;

    /// <summary>Side of the white block: flat quads sample its middle, so filtering reads nothing but white.</summary>
    public const int WhiteSize = 4;

    private readonly List<AtlasPage> _pages = new();

    public AtlasPacker(int pageSize)
    {
        if (pageSize < 64) throw new ArgumentOutOfRangeException(nameof(pageSize), pageSize, "a page is at least 64 pixels");
        PageSize = pageSize;
    }

    /// <summary>Width and height of every page.</summary>
    public int PageSize { get; }

    /// <summary>The largest picture side a page takes: an empty page has room for it beside its white block.</summary>
    public int MaxPicture => PageSize - 2 * Border - (WhiteSize + 2 * Border);

    public IReadOnlyList<AtlasPage> Pages => _pages;

    /// <summary>
    /// A cell for a picture of this size on the first page with room for it, a new page when none has; null when
    /// the picture is larger than a page.
    /// </summary>
    public AtlasCell? Place(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxPicture || height > MaxPicture) return null;
        foreach (var page in _pages)
        {
            if (page.TryPlace(width, height, out var cell)) return cell;
        }

        if (!AddPage().TryPlace(width, height, out var placed)) throw new InvalidOperationException($"A picture of {width}x{height} did not fit an empty page.");
        return placed;
    }

    /// <summary>A new empty page (its white block only), after the others.</summary>
    public AtlasPage AddPage()
    {
        var page = new AtlasPage(PageSize);
        _pages.Add(page);
        return page;
    }

    /// <summary>Gives a cell back to its page.</summary>
    public static void Free(AtlasCell cell) => cell.Page.Free(cell);

    /// <summary>Forgets a page (its texture unloaded by the caller).</summary>
    public void Remove(AtlasPage page) => _pages.Remove(page);

    public void Clear() => _pages.Clear();
}

/// <summary>A picture's place on a page: its own pixels at X, Y (the border around them is the cell's too).</summary>
internal readonly record struct AtlasCell(AtlasPage Page, int X, int Y, int Width, int Height);

/// <summary>One page: its free rectangles, its cells in use, its white block and (set by the cache) its texture.</summary>
internal sealed class AtlasPage
{
    private readonly List<Area> _free = new();

    public AtlasPage(int size)
    {
        Size = size;
        _free.Add(new Area(0, 0, size, size));
        TryPlace(AtlasPacker.WhiteSize, AtlasPacker.WhiteSize, out var white);
        White = white;
        Used = 0;
    }

    public int Size { get; }

    /// <summary>The white block, there for the page's whole life.</summary>
    public AtlasCell White { get; }

    /// <summary>Cells in use, the white block not counted.</summary>
    public int Used { get; private set; }

    /// <summary>The GPU texture of the page, 0 until the cache made it.</summary>
    public Raylib_cs.Texture2D Texture;

    /// <summary>Texture coordinates of the white block's middle.</summary>
    public (float U, float V) WhiteUv => ((White.X + AtlasPacker.WhiteSize * 0.5f) / Size, (White.Y + AtlasPacker.WhiteSize * 0.5f) / Size);

    /// <summary>Free rectangles (they overlap), for tests.</summary>
    internal IReadOnlyList<Area> FreeAreas => _free;

    public bool TryPlace(int width, int height, out AtlasCell cell)
    {
        var w = width + 2 * AtlasPacker.Border;
        var h = height + 2 * AtlasPacker.Border;

        // Best short side fit: the free rectangle that the cell leaves the least of along its tighter side.
        var best = -1;
        var bestShort = int.MaxValue;
        var bestLong = int.MaxValue;
        for (var i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            if (f.W < w || f.H < h) continue;
            var dw = f.W - w;
            var dh = f.H - h;
            var shortSide = Math.Min(dw, dh);
            var longSide = Math.Max(dw, dh);
            if (shortSide < bestShort || shortSide == bestShort && longSide < bestLong)
            {
                (best, bestShort, bestLong) = (i, shortSide, longSide);
            }
        }

        if (best < 0)
        {
            cell = default;
            return false;
        }

        var taken = new Area(_free[best].X, _free[best].Y, w, h);
        Split(taken);
        Used++;
        cell = new AtlasCell(this, taken.X + AtlasPacker.Border, taken.Y + AtlasPacker.Border, width, height);
        return true;
    }

    public void Free(AtlasCell cell)
    {
        if (!ReferenceEquals(cell.Page, this)) throw new ArgumentException("The cell is not on this page.", nameof(cell));
        Used--;
        if (Used == 0)
        {
            // Nothing left but the white block: the page is as new.
            _free.Clear();
            _free.Add(new Area(0, 0, Size, Size));
            Split(Outer(White));
            return;
        }

        var area = Outer(cell);
        _free.Add(area);
        Merge();
        Prune();
    }

    private static Area Outer(AtlasCell cell) => new(cell.X - AtlasPacker.Border, cell.Y - AtlasPacker.Border, cell.Width + 2 * AtlasPacker.Border, cell.Height + 2 * AtlasPacker.Border);

    /// <summary>Cuts the taken area out of every free rectangle it overlaps, keeping the largest pieces around it.</summary>
    private void Split(Area taken)
    {
        var count = _free.Count;
        for (var i = 0; i < count; i++)
        {
            var f = _free[i];
            if (!f.Overlaps(taken)) continue;
            if (taken.X > f.X) _free.Add(new Area(f.X, f.Y, taken.X - f.X, f.H));
            if (taken.Right < f.Right) _free.Add(new Area(taken.Right, f.Y, f.Right - taken.Right, f.H));
            if (taken.Y > f.Y) _free.Add(new Area(f.X, f.Y, f.W, taken.Y - f.Y));
            if (taken.Bottom < f.Bottom) _free.Add(new Area(f.X, taken.Bottom, f.W, f.Bottom - taken.Bottom));
            _free[i] = _free[count - 1];
            _free[count - 1] = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            count--;
            i--;
        }

        Prune();
    }

    /// <summary>Joins free rectangles that share a whole edge, so a cell given back beside free space grows into it.</summary>
    private void Merge()
    {
        for (var merged = true; merged;)
        {
            merged = false;
            for (var i = 0; i < _free.Count && !merged; i++)
            {
                for (var j = i + 1; j < _free.Count && !merged; j++)
                {
                    var a = _free[i];
                    var b = _free[j];
                    Area joined;
                    if (a.Y == b.Y && a.H == b.H && (a.Right == b.X || b.Right == a.X)) joined = new Area(Math.Min(a.X, b.X), a.Y, a.W + b.W, a.H);
                    else if (a.X == b.X && a.W == b.W && (a.Bottom == b.Y || b.Bottom == a.Y)) joined = new Area(a.X, Math.Min(a.Y, b.Y), a.W, a.H + b.H);
                    else continue;
                    _free[i] = joined;
                    _free.RemoveAt(j);
                    merged = true;
                }
            }
        }
    }

    /// <summary>Drops free rectangles that lie inside another.</summary>
    private void Prune()
    {
        for (var i = 0; i < _free.Count; i++)
        {
            for (var j = i + 1; j < _free.Count; j++)
            {
                if (_free[j].Contains(_free[i]))
                {
                    _free.RemoveAt(i);
                    i--;
                    break;
                }

                if (_free[i].Contains(_free[j]))
                {
                    _free.RemoveAt(j);
                    j--;
                }
            }
        }
    }

    internal readonly record struct Area(int X, int Y, int W, int H)
    {
        public int Right => X + W;
        public int Bottom => Y + H;

        public bool Overlaps(Area o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

        public bool Contains(Area o) => o.X >= X && o.Y >= Y && o.Right <= Right && o.Bottom <= Bottom;
    }
}

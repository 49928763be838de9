using Newtonsoft.Json;

namespace ContentTools.Art;

/// <summary>
/// The painted places: per background a generated backdrop, the clipart pieces standing in it (where, how near,
/// how big), lamp glows, the grade and painterly pass that unify them, and the sign boards drawn sharp on top (their
/// words are labels of the scenes, from the string tables).
/// </summary>
public sealed class PlaceManifest
{
    public List<Place> Places { get; set; } = new();

    public static PlaceManifest Read(string path) =>
        JsonConvert.DeserializeObject<PlaceManifest>(File.ReadAllText(path), new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error })
        ?? throw new InvalidDataException($"{path}: empty manifest");

    /// <summary>Every file the manifest makes, relative to the content root.</summary>
    public IEnumerable<string> Outputs() => Places.Select(p => ArtGenerator.Folder + p.Name + ".png");

    /// <summary>Every problem of the manifest against a collection, each naming the place and the entry; empty when it can be drawn.</summary>
    public List<string> Check(string sourceRoot)
    {
        var problems = new List<string>();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var place in Places)
        {
            var at = $"place '{place.Name}'";
            if (!ClipartPicker.IsPlainName(place.Name)) problems.Add($"{at}: a name is lower-case letters, digits and underscores");
            else if (!names.Add(place.Name)) problems.Add($"{at}: named twice");
            if (!Backdrop.Kinds.Contains(place.Backdrop)) problems.Add($"{at}: unknown backdrop '{place.Backdrop}' (known: {string.Join(", ", Backdrop.Kinds)})");
            if (place.Width is < 16 or > 4096 || place.Height is < 16 or > 4096) problems.Add($"{at}: size {place.Width}x{place.Height} is outside 16..4096");
            if (place.Far is <= 0f or > 1f) problems.Add($"{at}: far {place.Far} is outside (0, 1]");
            if (place.Haze is < 0f or > 1f) problems.Add($"{at}: haze {place.Haze} is outside 0..1");
            CheckColour(problems, at, "haze colour", place.HazeColour);
            problems.AddRange(place.Grade.Check(at));
            if (!Painterly.Kinds.Contains(place.Painterly.Kind)) problems.Add($"{at}: unknown painterly kind '{place.Painterly.Kind}' (known: {string.Join(", ", Painterly.Kinds)})");
            if (place.Painterly.Radius is < 0f or > 12f) problems.Add($"{at}: painterly radius {place.Painterly.Radius} is outside 0..12");

            for (var i = 0; i < place.Props.Count; i++)
            {
                var prop = place.Props[i];
                var pat = $"{at}, prop {i + 1} ('{prop.Piece}')";
                if (string.IsNullOrWhiteSpace(prop.Piece)) problems.Add($"{pat}: no piece");
                else if (ClipartPicker.Resolve(sourceRoot, prop.Piece) is null) problems.Add($"{pat}: no such drawing in the collection");
                if (prop.Depth is < 0f or > 1f) problems.Add($"{pat}: depth {prop.Depth} is outside 0..1");
                if (prop.Size is < 2 or > 4096) problems.Add($"{pat}: size {prop.Size} is outside 2..4096");
                if (prop.At is not { Length: 2 }) problems.Add($"{pat}: 'at' is [x, y], the point the piece stands on");
                if (!Prop.Shadows.Contains(prop.Shadow)) problems.Add($"{pat}: unknown shadow '{prop.Shadow}' (known: {string.Join(", ", Prop.Shadows)})");
                if (prop.Crop is { } crop && !ClipartPicker.IsFractionRect(crop)) problems.Add($"{pat}: crop is [x, y, width, height] in fractions of the drawing, inside 0..1");
                if (prop.Light is < 0f or > 2f) problems.Add($"{pat}: light {prop.Light} is outside 0..2");
                if (prop.Metres is <= 0f or > 100f) problems.Add($"{pat}: metres {prop.Metres} is outside (0, 100]");
                if (prop.Metres is not null && place.DepthScale.Count == 0) problems.Add($"{pat}: a size in metres needs the place's depth scale");
                if (prop.On is { } on && place.Surfaces.All(s => s.Name != on)) problems.Add($"{pat}: no surface '{on}' in the place");
            }

            problems.AddRange(PlaceSurfaces.Check(place, at));

            for (var i = 0; i < place.Glows.Count; i++)
            {
                var glow = place.Glows[i];
                var gat = $"{at}, glow {i + 1}";
                if (glow.At is not { Length: 2 }) problems.Add($"{gat}: 'at' is [x, y]");
                if (glow.Radius is <= 0f or > 4096f) problems.Add($"{gat}: radius {glow.Radius} is outside (0, 4096]");
                if (glow.Strength is < 0f or > 1f) problems.Add($"{gat}: strength {glow.Strength} is outside 0..1");
                CheckColour(problems, gat, "colour", glow.Colour);
            }

            for (var i = 0; i < place.Signs.Count; i++)
            {
                var sign = place.Signs[i];
                var sat = $"{at}, sign {i + 1}";
                if (string.IsNullOrWhiteSpace(sign.Key)) problems.Add($"{sat}: no key (the sign's words in the string table '{sign.Table}')");
                if (sign.At is not { Length: 2 }) problems.Add($"{sat}: 'at' is [x, y], the sign's centre");
                if (sign.Size is < 6f or > 200f) problems.Add($"{sat}: text size {sign.Size} is outside 6..200");
            }
        }

        return problems;
    }

    internal static void CheckColour(List<string> problems, string at, string what, string colour)
    {
        try
        {
            Paint.Named(colour);
        }
        catch (FormatException e)
        {
            problems.Add($"{at}: {what}: {e.Message}");
        }
    }

    /// <summary>One background: 1366 x 768 unless told.</summary>
    public sealed class Place
    {
        public string Name { get; set; } = "";

        /// <summary>The generated ground the pieces stand on (<see cref="Backdrop.Kinds"/>).</summary>
        public string Backdrop { get; set; } = "";

        public int Width { get; set; } = 1366;
        public int Height { get; set; } = 768;
        public int Seed { get; set; } = 1;

        /// <summary>How big the farthest piece (depth 1) is beside the nearest (depth 0).</summary>
        public float Far { get; set; } = 0.35f;

        /// <summary>How much the farthest piece fades into the air (<see cref="HazeColour"/>).</summary>
        public float Haze { get; set; } = 0.45f;

        public string HazeColour { get; set; } = "slate";

        public GradeSettings Grade { get; set; } = new();
        public Painterly Painterly { get; set; } = new();

        /// <summary>Drawn far to near (by depth), pieces of equal depth in the order listed.</summary>
        public List<Prop> Props { get; set; } = new();

        public List<Glow> Glows { get; set; } = new();
        public List<Sign> Signs { get; set; } = new();

        /// <summary>What things rest on: the floor, shelves, tables, sills, hooks and the sky (for what flies).</summary>
        public List<Surface> Surfaces { get; set; } = new();

        /// <summary>Pixels a metre measures at each floor height, rising; between two marks it is interpolated.</summary>
        public List<DepthMark> DepthScale { get; set; } = new();
    }

    /// <summary>
    /// A surface of a place, in picture pixels. A floor or the sky is an area (<c>y</c> is [top, bottom]); a shelf,
    /// table or sill is a line (<c>y</c> is [top]) things stand on; a hook is a line things hang from by their top.
    /// </summary>
    public sealed class Surface
    {
        public static readonly IReadOnlyList<string> Kinds = new[] { "floor", "shelf", "table", "sill", "step", "hook", "sky" };

        public string Name { get; set; } = "";
        public string Kind { get; set; } = "";

        /// <summary>[left, right].</summary>
        public float[] X { get; set; } = Array.Empty<float>();

        /// <summary>[top] for a line, [top, bottom] for an area.</summary>
        public float[] Y { get; set; } = Array.Empty<float>();

        /// <summary>The floor height under a raised surface, whose depth scale things on it take (a floor takes its own).</summary>
        public float? Floor { get; set; }

        public bool IsArea => Kind is "floor" or "sky";
    }

    /// <summary>At floor height <c>floor</c> (picture pixels from the top) a metre is <c>metre</c> pixels tall.</summary>
    public sealed class DepthMark
    {
        public float Floor { get; set; }
        public float Metre { get; set; }
    }

    /// <summary>A clipart piece standing in a place.</summary>
    public sealed class Prop
    {
        public static readonly IReadOnlyList<string> Shadows = new[] { "ground", "drop", "none" };

        /// <summary>Path inside the collection's png/ folder.</summary>
        public string Piece { get; set; } = "";

        /// <summary>The point the piece stands on: the middle of its bottom edge, in picture pixels.</summary>
        public float[] At { get; set; } = Array.Empty<float>();

        /// <summary>Its longer side in pixels when nearest (depth 0); farther pieces shrink towards the place's <c>far</c>.</summary>
        public int Size { get; set; } = 100;

        /// <summary>0 nearest .. 1 at the horizon.</summary>
        public float Depth { get; set; }

        public bool Flip { get; set; }

        /// <summary>Degrees clockwise, about the piece's centre.</summary>
        public float Rotate { get; set; }

        /// <summary>[x, y, width, height] of the drawing to keep, in fractions (to leave out a drawing's lawn or frame).</summary>
        public float[]? Crop { get; set; }

        /// <summary>"ground": a soft pool under its foot; "drop": its own shape, blurred, behind it (things on a wall); "none".</summary>
        public string Shadow { get; set; } = "ground";

        /// <summary>Brightness of the piece (1 as drawn): things in the dark are dimmer.</summary>
        public float Light { get; set; } = 1f;

        /// <summary>Its longer side in metres: when given, the depth scale at its floor sets its size instead of <c>size</c> and <c>depth</c>.</summary>
        public float? Metres { get; set; }

        /// <summary>The surface it stands on (a shelf, table or sill lifts its foot to the surface's line; a hook hangs it by its top).</summary>
        public string? On { get; set; }

        /// <summary>It rests on nothing (a gull, a cloud of moths): held to no surface.</summary>
        public bool Flies { get; set; }
    }

    /// <summary>Lamp light added after the grade.</summary>
    public sealed class Glow
    {
        public float[] At { get; set; } = Array.Empty<float>();
        public float Radius { get; set; } = 80f;
        public float Strength { get; set; } = 0.6f;
        public string Colour { get; set; } = "lamp";
    }

    /// <summary>
    /// A painted board drawn after the painterly pass so it stays sharp, as wide as its words in the widest language.
    /// The words are not painted: the scene puts a label with this key over the board, so every language shows its own.
    /// </summary>
    public sealed class Sign
    {
        public string Key { get; set; } = "";
        public string Table { get; set; } = "Locations";
        public float[] At { get; set; } = Array.Empty<float>();
        /// <summary>The size of the label's letters, which the board is made for.</summary>
        public float Size { get; set; } = 20f;
    }
}

/// <summary>The painterly pass: Kuwahara keeps edges and flattens areas into strokes; oil-paint smears more.</summary>
public sealed class Painterly
{
    public static readonly IReadOnlyList<string> Kinds = new[] { "kuwahara", "oilpaint", "none" };

    public string Kind { get; set; } = "kuwahara";
    public float Radius { get; set; } = 3f;
    public float Sigma { get; set; } = 1.2f;
}

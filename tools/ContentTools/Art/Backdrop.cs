/*
 * Paints the full-picture ground for ten kinds of place, chosen by name in Draw. Each kind has a
 * painter that works from back to front, so the order of calls decides what covers what. Main
 * positions are fractions of the picture's size, while most line widths and small details are
 * fixed pixels. The painters share floor and wall helpers (Paving, Tiles, Boards, Masonry) and
 * take their irregularities from the one Noise passed in. Its values are used in sequence, so
 * adding, removing or reordering a draw alters what is painted after it for the same seed.
 */
using SkiaSharp;

namespace ContentTools.Art;

/// <summary>
/// The generated ground of a painted place: sky, sea, paving, walls and floors, plus the few built things no drawing
/// shows (shelves, a stair, the tide clock's face). Everything else in a place is a clipart piece of its manifest.
/// </summary>
public static class Backdrop
{
    /// <summary>
    /// Must list the same names as the switch in Draw. Here it only feeds the error message, so a
    /// name missing from it would still draw.
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds = new[] { "coast", "opensea", "square", "glasshouse", "tower", "clockroom", "archive", "workshop", "attic", "desk" };

    public static void Draw(Paint p, string kind, Noise n)
    {
        // An unknown name throws instead of falling back to some default ground, and the message
        // lists the known kinds.
        switch (kind)
        {
            case "coast": Coast(p, n); break;
            case "opensea": OpenSea(p, n); break;
            case "square": Square(p, n); break;
            case "glasshouse": Glasshouse(p, n); break;
            case "tower": Tower(p, n); break;
            case "clockroom": ClockRoom(p, n); break;
            case "archive": Room(p, n, Paint.Mix(Paint.Slate, Paint.Ink, 0.25f), shelves: true); break;
            case "workshop": Room(p, n, Paint.Mix(Paint.Slate, Paint.LampOrange, 0.12f), shelves: false); break;
            case "attic": Attic(p, n); break;
            case "desk": Desk(p, n); break;
            default: throw new InvalidDataException($"unknown backdrop '{kind}' (known: {string.Join(", ", Kinds)})");
        }
    }

    /// <summary>
    /// Worked out from the palette on each read, as is Wood below, so there is no stored colour to
    /// keep up to date.
    /// </summary>
    private static SKColor Stone => Paint.Mix(Paint.Slate, Paint.Paper, 0.18f);
    private static SKColor Wood => Paint.Mix(Paint.LampOrange, Paint.Ink, 0.55f);

    /// <summary>Dusk over the sea with the sun gone down behind a headland; a stone quay in front.</summary>
    private static void Coast(Paint p, Noise n)
    {
        // For a height of 768 the horizon is at about 399 and the quay at about 538; the sea shows
        // between them.
        float w = p.Width, h = p.Height, horizon = h * 0.52f, quay = h * 0.70f;
        Scenery.Sky(p, horizon);
        Scenery.Stars(p, n, horizon * 0.45f, 60);
        p.RadialGlow(new SKPoint(w * 0.62f, horizon), w * 0.35f, Paint.LampOrange.WithAlpha(90));
        Scenery.Sea(p, n, horizon);
        for (var i = 0; i < 40; i++)
        {
            // Positions can fall up to 4 pixels below the quay line. The quay is painted later and
            // starts 6 pixels above that line, so it hides the overrun.
            var y = horizon + 4 + n.Next() * (quay - horizon);
            var x = n.Next() * w;
            // Glints lengthen with their distance below the horizon. With a draw of 0.5, one just
            // under the horizon is about 20 long and one by the quay about 50.
            p.Line(new SKPoint(x, y), new SKPoint(x + 20 + n.Next() * 60 * (y - horizon) / (quay - horizon), y), Paint.Mix(Paint.Paper, Paint.LampOrange, 0.4f).WithAlpha(50), 1.5f);
        }

        // A headland on the left, sinking into the sea towards the middle.
        using (var headland = new SKPath())
        {
            headland.MoveTo(0, horizon + 2);
            for (var x = 0f; x <= w * 0.46f; x += 24f)
            {
                // Falls from 1 at the left edge to 0 at 46% of the width, and is squared below, so
                // the land drops fast and then flattens. With a draw of 0.5 the height is 49.6
                // pixels at the left and 12.4 half way along.
                var fall = 1f - x / (w * 0.46f);
                headland.LineTo(x, horizon + 2 - (20f + n.Next() * 22f) * fall * fall * 1.6f);
            }

            // The 24 pixel steps seldom land exactly on the end, so this brings the outline down
            // to the waterline before it closes.
            headland.LineTo(w * 0.46f, horizon + 2);
            headland.Close();
            p.Fill(headland, Paint.Mix(Paint.Ink, Paint.Slate, 0.4f));
        }

        // The quay: a stone edge, then paving running towards the viewer.
        p.Rect(new SKRect(0, quay - 6, w, quay + 10), Paint.Mix(Stone, Paint.Paper, 0.2f), Paint.Ink, 2f);
        p.VerticalGradient(new SKRect(0, quay + 10, w, h), Stone, Paint.Mix(Paint.Ink, Paint.Slate, 0.4f));
        Paving(p, n, quay + 10, h, 14);
        // A strip of shade under the quay's edge, put on after the paving so that it darkens the
        // joints too.
        p.Rect(new SKRect(0, quay + 10, w, quay + 18), Paint.Ink.WithAlpha(90));
    }

    /// <summary>
    /// The bay from on board: a high horizon and open water down to the picture's foot, for a ride across it; the far
    /// shore is pieces. Glints lengthen towards the viewer.
    /// </summary>
    private static void OpenSea(Paint p, Noise n)
    {
        float w = p.Width, h = p.Height, horizon = h * 0.33f;
        Scenery.Sky(p, horizon);
        Scenery.Stars(p, n, horizon * 0.6f, 50);
        p.RadialGlow(new SKPoint(w * 0.5f, horizon), w * 0.3f, Paint.LampOrange.WithAlpha(80));
        Scenery.Sea(p, n, horizon);
        for (var i = 0; i < 70; i++)
        {
            var near = n.Next();
            // Squaring the draw crowds the glints towards the horizon: a draw of 0.5 lands only a
            // quarter of the way down the water.
            var y = horizon + 3 + near * near * (h - horizon);
            var x = n.Next() * w;
            // Both length and thickness grow with nearness. Close to the horizon a glint is about
            // 1 pixel thick, and at the foot of the picture about 3.
            p.Line(new SKPoint(x, y), new SKPoint(x + 12 + n.Next() * 90 * (y - horizon) / (h - horizon), y), Paint.Mix(Paint.Paper, Paint.LampOrange, 0.4f).WithAlpha(45), 1f + 2f * (y - horizon) / (h - horizon));
        }
    }

    /// <summary>A square of cobbles under a dusk sky; the houses round it are pieces.</summary>
    private static void Square(Paint p, Noise n)
    {
        float w = p.Width, h = p.Height, horizon = h * 0.60f;
        Scenery.Sky(p, horizon);
        Scenery.Stars(p, n, horizon * 0.4f, 50);
        // The roofs go in before the ground, so any part of them below the horizon is covered by
        // the gradient that follows.
        using (var roofs = p.Skyline(horizon - 120, 60, 70, n)) p.Fill(roofs, Paint.Mix(Paint.Ink, Paint.Slate, 0.3f));
        p.VerticalGradient(new SKRect(0, horizon, w, h), Paint.Mix(Stone, Paint.LampOrange, 0.12f), Paint.Mix(Paint.Ink, Paint.Slate, 0.5f));
        Paving(p, n, horizon, h, 16);
    }

    /// <summary>Glass panes in white frames with the dusk behind, a tiled floor and a brick plinth.</summary>
    private static void Glasshouse(Paint p, Noise n)
    {
        float w = p.Width, h = p.Height, floor = h * 0.74f;
        Scenery.Sky(p, floor);
        Scenery.Stars(p, n, floor * 0.4f, 40);
        p.RadialGlow(new SKPoint(w * 0.3f, floor), w * 0.4f, Paint.LampOrange.WithAlpha(60));
        var frame = Paint.Mix(Paint.Paper, Paint.SeaGreen, 0.3f);
        // A thin green tint over the whole sky, laid before the frames so that only what is seen
        // through the glass takes the colour.
        p.Rect(new SKRect(0, 0, w, floor), Paint.SeaGreen.WithAlpha(40));
        for (var x = 0f; x <= w; x += w / 11f) p.Line(new SKPoint(x, 0), new SKPoint(x, floor), frame.WithAlpha(170), 4f);
        // The crossbars start 30 pixels down and are a fifth of the wall apart. For a height of
        // 768 they fall at about 30, 144, 257, 371 and 485.
        for (var y = 30f; y <= floor; y += floor / 5f) p.Line(new SKPoint(0, y), new SKPoint(w, y), frame.WithAlpha(130), 3f);
        for (var i = 0; i < 20; i++)
        {
            var x = n.Next() * w;
            var y = n.Next() * floor;
            p.Line(new SKPoint(x, y), new SKPoint(x + 30, y - 30), Paint.Paper.WithAlpha(35), 6f);
        }

        // The plinth covers the lowest 40 pixels of glass and frames, so it must come after them.
        // The line at floor - 20 then splits it into two courses.
        p.Rect(new SKRect(0, floor - 40, w, floor), Paint.Mix(Paint.LampOrange, Paint.Ink, 0.5f), Paint.Ink, 2f);
        for (var x = 0f; x < w; x += 48f) p.Line(new SKPoint(x, floor - 40), new SKPoint(x, floor), Paint.Ink.WithAlpha(90), 1.5f);
        p.Line(new SKPoint(0, floor - 20), new SKPoint(w, floor - 20), Paint.Ink.WithAlpha(90), 1.5f);
        p.VerticalGradient(new SKRect(0, floor, w, h), Paint.Mix(Paint.SeaGreen, Paint.Slate, 0.5f), Paint.Ink);
        Tiles(p, floor, h, 12);
    }

    /// <summary>Inside the lighthouse: a curved stone wall, a stair winding up to the lamp room, a window onto the sea.</summary>
    private static void Tower(Paint p, Noise n)
    {
        float w = p.Width, h = p.Height, floor = h * 0.80f;
        p.VerticalGradient(new SKRect(0, 0, w, h), Paint.Mix(Stone, Paint.Ink, 0.45f), Stone);
        Masonry(p, n, 0, 0, w, floor, 34, 70);
        // The curve of the wall: darker at both sides.
        using (var shade = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0), new[] { Paint.Ink.WithAlpha(170), Paint.Ink.WithAlpha(0), Paint.Ink.WithAlpha(0), Paint.Ink.WithAlpha(170) }, new[] { 0f, 0.3f, 0.7f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shade })
        {
            // The shade is clear between 30% and 70% of the width. It comes after the masonry, so
            // the joints darken with the wall, and before the window and stair, which keep their
            // full colour.
            p.Canvas.DrawRect(0, 0, w, h, paint);
        }

        // A tall window: night sea and the beam sweeping out.
        var win = new SKRect(w * 0.62f, h * 0.12f, w * 0.80f, h * 0.58f);
        // Pairs with the Restore below. Without it the window's clip would stay on and cut off the
        // stair, the lamp room and the floor.
        p.Canvas.Save();
        using (var arch = new SKPath())
        {
            // A corner radius of half the width rounds the top and the bottom into full half
            // circles.
            arch.AddRoundRect(win, win.Width / 2, win.Width / 2);
            p.Canvas.ClipPath(arch, antialias: true);
            // Sky is given only a horizon and no side limits, so the clip is what confines it to
            // the window.
            Scenery.Sky(p, win.Bottom - win.Height * 0.3f);
            p.VerticalGradient(new SKRect(win.Left, win.Bottom - win.Height * 0.3f, win.Right, win.Bottom), Paint.SeaGreen, Paint.Ink);
            p.Polygon(Paint.Paper.WithAlpha(60), null, new SKPoint(win.Left, win.Top + 40), new SKPoint(win.Right, win.Top + 10), new SKPoint(win.Right, win.Top + 90));
            // The clip has to end before the frame is stroked, or the outer half of the 10 pixel
            // line would be lost.
            p.Canvas.Restore();
            p.Stroke(arch, Paint.Ink, 10f);
            p.Line(new SKPoint(win.MidX, win.Top), new SKPoint(win.MidX, win.Bottom), Paint.Ink, 5f);
            p.Line(new SKPoint(win.Left, win.MidY), new SKPoint(win.Right, win.MidY), Paint.Ink, 5f);
        }

        // The stair: stone treads climbing from the floor on the left up to the lamp room's hatch.
        var steps = 11;
        for (var i = 0; i < steps; i++)
        {
            // Runs from 0 to 10/11 and never reaches 1, so the top tread stays a little below the
            // full climb of 0.62 of the height.
            var t = i / (float)steps;
            var x = w * (0.05f + t * 0.45f);
            var y = floor - t * h * 0.62f;
            var tread = new SKRect(x, y - 26, x + w * 0.09f, y);
            // Each step is a block down to the floor. Treads are 0.09 of the width but only about
            // 0.041 apart, so drawing from left to right lets the higher step cover part of the
            // lower one. The mix goes from 0.55 ink at the bottom to about 0.28 at the top.
            p.Rect(new SKRect(tread.Left, tread.Top, tread.Right, floor), Paint.Mix(Stone, Paint.Ink, 0.25f + 0.3f * (1 - t)));
            p.Rect(tread, Paint.Mix(Stone, Paint.Paper, 0.25f), Paint.Ink, 2f);
        }

        p.Line(new SKPoint(w * 0.05f, floor - 90), new SKPoint(w * 0.55f, floor - h * 0.62f - 90), Paint.Brass, 5f);
        // A post on every second step, six in all (0 to 10), from the top of the tread to 64
        // pixels above it.
        for (var i = 0; i <= steps; i += 2)
        {
            var t = i / (float)steps;
            var x = w * (0.06f + t * 0.45f);
            var y = floor - t * h * 0.62f;
            p.Line(new SKPoint(x, y - 26), new SKPoint(x, y - 90), Paint.Brass.WithAlpha(200), 3f);
        }

        // The lamp room above: brass railing and the great lamp's light.
        p.Rect(new SKRect(0, 0, w, h * 0.10f), Paint.Mix(Paint.Ink, Paint.Brass, 0.15f), Paint.Brass, 3f);
        // The centre lies on the picture's top edge, so only the lower half of the glow is seen.
        p.RadialGlow(new SKPoint(w * 0.5f, 0), w * 0.3f, Paint.LampOrange.WithAlpha(110));
        // Painted after the wall, whose gradient runs the full height, and after the stair, whose
        // blocks end at this line.
        p.VerticalGradient(new SKRect(0, floor, w, h), Paint.Mix(Stone, Paint.Ink, 0.3f), Paint.Ink);
        Paving(p, n, floor, h, 10);
    }

    /// <summary>The tide clock's room: a brick wall, the great stopped face, floorboards.</summary>
    private static void ClockRoom(Paint p, Noise n)
    {
        float w = p.Width, h = p.Height, floor = h * 0.78f;
        p.VerticalGradient(new SKRect(0, 0, w, floor), Paint.Mix(Paint.Slate, Paint.Ink, 0.4f), Paint.Slate);
        Masonry(p, n, 0, 0, w, floor, 26, 60);
        var c = new SKPoint(w / 2f, h * 0.38f);
        // The face spans 0.11 to 0.65 of the height, and the ring adds 16 pixels, which leaves it
        // clear of the floor at 0.78.
        var r = h * 0.27f;
        p.RadialGlow(c, r * 1.6f, Paint.LampOrange.WithAlpha(50));
        // The larger disc goes first; the paper face then covers all but its outer 16 pixels,
        // which become the ring.
        p.Circle(c, r + 16, Paint.Mix(Paint.Brass, Paint.Ink, 0.3f), Paint.Ink, 3f);
        p.Circle(c, r, Paint.Paper, Paint.Brass, 8f);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            // Sine for x and minus cosine for y count the angle clockwise from the top, so i = 3
            // is at the right. Every third mark is thicker.
            p.Line(new SKPoint(c.X + MathF.Sin(a) * r * 0.78f, c.Y - MathF.Cos(a) * r * 0.78f), new SKPoint(c.X + MathF.Sin(a) * r * 0.9f, c.Y - MathF.Cos(a) * r * 0.9f), Paint.Ink, i % 3 == 0 ? 7f : 3f);
        }

        // Stopped at the turn of the tide.
        p.Line(c, new SKPoint(c.X - r * 0.45f, c.Y + r * 0.2f), Paint.Ink, 8f);
        p.Line(c, new SKPoint(c.X + r * 0.1f, c.Y - r * 0.7f), Paint.Ink, 5f);
        // The hub is drawn last of the clock because both hands start at the centre, and it hides
        // their ends.
        p.Circle(c, 12, Paint.Brass, Paint.Ink, 3f);
        p.VerticalGradient(new SKRect(0, floor, w, h), Wood, Paint.Ink);
        Boards(p, floor, h);
    }

    /// <summary>A room with a window, a skirting and floorboards; the archive has its shelves built in.</summary>
    private static void Room(Paint p, Noise n, SKColor wall, bool shelves)
    {
        float w = p.Width, h = p.Height, floor = h * 0.74f;
        p.VerticalGradient(new SKRect(0, 0, w, floor), Paint.Mix(wall, Paint.Ink, 0.35f), wall);
        for (var x = 0f; x < w; x += 28f) p.Line(new SKPoint(x, 0), new SKPoint(x, floor), Paint.Ink.WithAlpha(25), 8f);
        p.Rect(new SKRect(0, floor - h * 0.16f, w, floor), Paint.Mix(Wood, Paint.Ink, 0.2f), Paint.Ink, 2f);
        // Panels 140 wide repeat every 180 pixels from x = 40, which leaves 40 between them. The
        // count follows the picture's width, and the last may be cut by the edge.
        for (var x = 40f; x < w; x += 180f) p.Rect(new SKRect(x, floor - h * 0.14f, x + 140, floor - h * 0.02f), Paint.Mix(Wood, Paint.Ink, 0.35f), Paint.Ink.WithAlpha(160), 2f);

        var win = new SKRect(w * 0.43f, h * 0.08f, w * 0.57f, h * 0.40f);
        p.Canvas.Save();
        // Keeps the sky and stars inside the window. The stars are this room's only use of the
        // noise, so the rest looks the same for any seed.
        p.Canvas.ClipRect(win);
        Scenery.Sky(p, win.Bottom);
        Scenery.Stars(p, n, win.Bottom, 40);
        p.Canvas.Restore();
        // The transparent fill leaves the sky visible and adds only the frame. It comes after
        // Restore so that the outer half of the stroke isn't clipped.
        p.Rect(win, SKColors.Transparent, Wood, 10f);
        p.Line(new SKPoint(win.MidX, win.Top), new SKPoint(win.MidX, win.Bottom), Wood, 6f);
        p.Line(new SKPoint(win.Left, win.MidY), new SKPoint(win.Right, win.MidY), Wood, 6f);
        p.Rect(new SKRect(win.Left - 16, win.Bottom, win.Right + 16, win.Bottom + 12), Wood, Paint.Ink, 2f);

        if (shelves)
        {
            // The two cases cover 0.02 to 0.31 and 0.69 to 0.98 of the width, leaving the window
            // at 0.43 to 0.57 free. They stand to the floor and hide the panelling behind them.
            foreach (var left in new[] { w * 0.02f, w * 0.69f })
            {
                var right = left + w * 0.29f;
                p.Rect(new SKRect(left, h * 0.04f, right, floor), Paint.Mix(Wood, Paint.Ink, 0.45f), Paint.Ink, 3f);
                // Heights come from ShelfLines rather than being written here, so the boards and
                // the pieces placed by it agree. For a height of 768 they are about 154, 292 and
                // 430.
                foreach (var y in ShelfLines(h)) p.Rect(new SKRect(left + 6, y, right - 6, y + 12), Wood, Paint.Ink, 2f);
            }
        }

        p.VerticalGradient(new SKRect(0, floor, w, h), Wood, Paint.Ink);
        Boards(p, floor, h);
    }

    /// <summary>The tops of the archive's shelf boards, where its pieces stand.</summary>
    public static IReadOnlyList<float> ShelfLines(float height) => new[] { height * 0.20f, height * 0.38f, height * 0.56f };

    /// <summary>Under the lighthouse roof: rafters, a round window with moonlight, rough boards.</summary>
    private static void Attic(Paint p, Noise n)
    {
        float w = p.Width, h = p.Height, floor = h * 0.70f;
        p.VerticalGradient(new SKRect(0, 0, w, floor), Paint.Mix(Paint.Ink, Paint.LampOrange, 0.12f), Paint.Mix(Paint.Ink, Paint.LampOrange, 0.3f));
        for (var x = 0f; x < w; x += 22f) p.Line(new SKPoint(x, 0), new SKPoint(x, floor), Paint.Ink.WithAlpha(40), 10f);
        var c = new SKPoint(w / 2f, h * 0.26f);
        // The window's radius is a fixed 64 pixels while its centre moves with the picture, and
        // the cross bars below repeat the 64, so the numbers must change together.
        p.Circle(c, 64, Paint.Mix(Paint.Slate, Paint.Paper, 0.35f), Wood, 10f);
        p.Line(new SKPoint(c.X - 64, c.Y), new SKPoint(c.X + 64, c.Y), Wood, 5f);
        p.Line(new SKPoint(c.X, c.Y - 64), new SKPoint(c.X, c.Y + 64), Wood, 5f);
        p.RadialGlow(c, 300, Paint.Paper.WithAlpha(45));
        for (var i = 0; i < 8; i++)
        {
            var x = (i + 0.5f) * w / 8f;
            // The rafters run from 36 pixels wide at the floor to 20 wide at the middle, 10 above
            // the picture, so their upper ends are out of sight. Coming after the window and its
            // glow, they pass in front of both.
            p.Polygon(Paint.Mix(Wood, Paint.Ink, 0.3f), Paint.Ink, new SKPoint(x - 18, floor), new SKPoint(w / 2f - 10, -10), new SKPoint(w / 2f + 10, -10), new SKPoint(x + 18, floor));
        }

        p.Rect(new SKRect(0, h * 0.12f, w, h * 0.12f + 22), Paint.Mix(Wood, Paint.Ink, 0.2f), Paint.Ink, 2f);
        // Specks of dust in the moonlight, up to 260 pixels to either side of the window's centre.
        // Those that fall below the floor line are covered by the floor painted next.
        for (var i = 0; i < 60; i++) p.Circle(new SKPoint(c.X + n.Signed() * 260, c.Y + n.Next() * 420), 1.4f, Paint.Paper.WithAlpha(80));
        p.VerticalGradient(new SKRect(0, floor, w, h), Paint.Mix(Wood, Paint.Paper, 0.1f), Paint.Ink);
        Boards(p, floor, h);
    }

    /// <summary>A desk top seen from above, in a brass frame with rounded corners (the close-up's window).</summary>
    private static void Desk(Paint p, Noise n)
    {
        var frame = new SKRect(8, 8, p.Width - 8, p.Height - 8);
        // One path serves twice, as the clip for the desk top and as the line of the brass frame,
        // so the two can't drift apart.
        using var clip = new SKPath();
        clip.AddRoundRect(frame, 24, 24);
        p.Canvas.Save();
        p.Canvas.ClipPath(clip, antialias: true);
        p.VerticalGradient(frame, Paint.Mix(Wood, Paint.LampOrange, 0.15f), Paint.Mix(Wood, Paint.Ink, 0.3f));
        for (var y = frame.Top; y < frame.Bottom; y += 5f)
        {
            // Faint and uneven on purpose: a draw of 0.5 gives an alpha of 27. The two Signed
            // calls below tilt the grain line slightly by moving its ends separately.
            var a = (byte)(12 + n.Next() * 30);
            p.Line(new SKPoint(frame.Left, y + n.Signed() * 2), new SKPoint(frame.Right, y + n.Signed() * 2), Paint.Ink.WithAlpha(a), 1.5f);
        }

        // Draws three joints, at 8 pixels plus one, two and three quarters of the width; the
        // fourth would lie past the frame's right side.
        for (var x = frame.Left + p.Width / 4f; x < frame.Right; x += p.Width / 4f) p.Line(new SKPoint(x, frame.Top), new SKPoint(x, frame.Bottom), Paint.Ink.WithAlpha(70), 2f);
        p.RadialGlow(new SKPoint(p.Width * 0.5f, p.Height * 0.45f), Math.Min(p.Width, p.Height) * 0.6f, Paint.LampOrange.WithAlpha(60));
        // The clip must be lifted first for the brass line to show at its full 8 pixels. Nothing
        // is painted beyond that line, so the picture's corners are left as they were.
        p.Canvas.Restore();
        p.Stroke(clip, Paint.Brass, 8f);
    }

    private static void Paving(Paint p, Noise n, float top, float bottom, int rows)
    {
        var y = top;
        // Rows grow towards the viewer. With 14 rows over 224 pixels this is 10, so the first row
        // is 6 high and the last 21.6.
        var rowHeight = (bottom - top) / (rows * 1.6f);
        for (var r = 0; r < rows && y < bottom; r++)
        {
            var height = rowHeight * (0.6f + r * 0.12f);
            p.Line(new SKPoint(0, y), new SKPoint(p.Width, y), Paint.Ink.WithAlpha(90), 1.5f);
            var stone = 30f + r * 12f;
            // Starting a random part of a stone left of the edge staggers the joints between rows.
            // The number of draws depends on the picture's width, so a new width shifts the noise
            // for what follows.
            for (var x = -n.Next() * stone; x < p.Width; x += stone * (0.8f + n.Next() * 0.5f))
            {
                // Joints lean away from the middle for perspective: one 400 pixels right of centre
                // ends 16 pixels further right at the row's foot.
                p.Line(new SKPoint(x, y), new SKPoint(x + (x - p.Width / 2f) * 0.04f, y + height), Paint.Ink.WithAlpha(80), 1.5f);
            }

            y += height;
        }
    }

    private static void Tiles(Paint p, float top, float bottom, int columns)
    {
        var cx = p.Width / 2f;
        // Goes well past both sides because the top ends are squeezed to half their distance from
        // the centre. Counting only 0 to columns would leave the far corners of the floor without
        // lines.
        for (var i = -columns; i <= columns * 2; i++)
        {
            var x = i * p.Width / columns;
            p.Line(new SKPoint(cx + (x - cx) * 0.5f, top), new SKPoint(cx + (x - cx) * 1.6f, bottom), Paint.Ink.WithAlpha(90), 1.5f);
        }

        // The gaps widen with distance from the top: 12, then 15.6, then about 20.3. The constant
        // 12 is essential, since at y = top the other term is 0 and the loop would never advance.
        for (var y = top; y < bottom; y += (y - top) * 0.3f + 12f) p.Line(new SKPoint(0, y), new SKPoint(p.Width, y), Paint.Ink.WithAlpha(90), 1.5f);
    }

    private static void Boards(Paint p, float top, float bottom)
    {
        var cx = p.Width / 2f;
        // Board edges are a sixteenth of the width apart before the perspective. The range
        // overshoots 0 to 16 because the top ends are drawn in to 0.6, as in Tiles.
        for (var i = -8; i <= 24; i++)
        {
            var x = i * p.Width / 16f;
            p.Line(new SKPoint(cx + (x - cx) * 0.6f, top), new SKPoint(cx + (x - cx) * 1.5f, bottom), Paint.Ink.WithAlpha(110), 2f);
        }

        p.Rect(new SKRect(0, top, p.Width, top + 6), Paint.Ink.WithAlpha(120));
    }

    private static void Masonry(Paint p, Noise n, float left, float top, float right, float bottom, float course, float block)
    {
        var row = 0;
        for (var y = top; y < bottom; y += course, row++)
        {
            p.Line(new SKPoint(left, y), new SKPoint(right, y), Paint.Ink.WithAlpha(70), 2f);
            // Odd rows start half a block further right, so the upright joints alternate as in a
            // bonded wall. With blocks of 60 they begin at 30.
            for (var x = left + (row % 2) * block / 2f; x < right; x += block)
            {
                p.Line(new SKPoint(x, y), new SKPoint(x, Math.Min(y + course, bottom)), Paint.Ink.WithAlpha(70), 2f);
                // A draw below 0.25 makes a block slightly lighter, and only then is a second draw
                // taken for its strength. In the last row the patch may reach below bottom, which
                // both callers cover by painting their floor afterwards.
                if (n.Next() < 0.25f) p.Rect(new SKRect(x + 2, y + 2, x + block - 2, y + course - 2), Paint.Paper.WithAlpha((byte)(8 + n.Next() * 18)));
            }
        }
    }
}

using SkiaSharp;

namespace ContentTools.Art;

/// <summary>
/// The places' backdrops: layered dusk gradients and flat shapes with thin outlines, one theme per place. Things a
/// scene places on top (items, clipart furniture) are not drawn here.
/// </summary>
public static class Scenery
{
    public static readonly IReadOnlyList<string> Themes = new[]
    {
        "logo", "menu", "harbour", "market", "lighthouse", "clocktower", "archive", "greenhouse", "workshop", "attic", "study", "map", "closeup",
    };

    public static void Draw(Paint p, string theme, Noise noise)
    {
        switch (theme)
        {
            case "logo": Logo(p); break;
            case "menu": Menu(p, noise); break;
            case "harbour": Harbour(p, noise); break;
            case "market": Market(p, noise); break;
            case "lighthouse": Lighthouse(p, noise); break;
            case "clocktower": ClockTower(p, noise); break;
            case "archive": Interior(p, noise, Paint.Slate, shelves: true, sign: "Archive"); break;
            case "greenhouse": Greenhouse(p, noise); break;
            case "workshop": Interior(p, noise, Paint.Mix(Paint.Slate, Paint.LampOrange, 0.15f), shelves: true, sign: "Workshop", bench: true); break;
            case "attic": Attic(p, noise); break;
            case "study": Interior(p, noise, Paint.Mix(Paint.Slate, Paint.SeaGreen, 0.2f), shelves: true, sign: "Study", bench: true); break;
            case "map": Map(p, noise); break;
            case "closeup": CloseUp(p); break;
            default: throw new InvalidDataException($"unknown scenery theme '{theme}' (known: {string.Join(", ", Themes)})");
        }
    }

    private static float W(Paint p) => p.Width;
    private static float H(Paint p) => p.Height;

    private static void Sky(Paint p, float horizon)
    {
        p.VerticalGradient(new SKRect(0, 0, W(p), horizon), Paint.Ink, Paint.Slate, Paint.Mix(Paint.Slate, Paint.LampOrange, 0.35f));
    }

    private static void Stars(Paint p, Noise n, float below, int count)
    {
        for (var i = 0; i < count; i++)
        {
            p.Circle(new SKPoint(n.Next() * W(p), n.Next() * below), 0.8f + n.Next() * 1.4f, Paint.Paper.WithAlpha((byte)(90 + n.Next() * 120)));
        }
    }

    private static void Sea(Paint p, Noise n, float top)
    {
        p.VerticalGradient(new SKRect(0, top, W(p), H(p)), Paint.Mix(Paint.SeaGreen, Paint.Slate, 0.3f), Paint.Ink);
        for (var i = 0; i < 14; i++)
        {
            var y = top + 12 + n.Next() * (H(p) - top - 20);
            var x = n.Next() * W(p);
            p.Line(new SKPoint(x, y), new SKPoint(x + 40 + n.Next() * 80, y), Paint.Paper.WithAlpha(60), 2f);
        }
    }

    private static void Sign(Paint p, string text, SKPoint centre, float width)
    {
        var r = new SKRect(centre.X - width / 2, centre.Y - 18, centre.X + width / 2, centre.Y + 18);
        p.Rect(r, Paint.Paper, Paint.Brass, 3f, 6f);
        p.Label(text, centre, 20f, Paint.Ink, bold: true, plate: r);
    }

    private static void Logo(Paint p)
    {
        p.VerticalGradient(new SKRect(0, 0, W(p), H(p)), Paint.Ink, Paint.Slate);
        p.RadialGlow(new SKPoint(W(p) / 2, H(p) / 2), H(p) * 0.45f, Paint.LampOrange.WithAlpha(70));
        p.Circle(new SKPoint(W(p) / 2, H(p) / 2 - 40), 90, Paint.Ink, Paint.Brass, 6f);
        p.Line(new SKPoint(W(p) / 2, H(p) / 2 - 40), new SKPoint(W(p) / 2, H(p) / 2 - 110), Paint.Brass, 6f);
        p.Line(new SKPoint(W(p) / 2, H(p) / 2 - 40), new SKPoint(W(p) / 2 + 50, H(p) / 2 - 20), Paint.Brass, 6f);
        p.Label("SALTMERE", new SKPoint(W(p) / 2, H(p) / 2 + 110), 64f, Paint.Paper, bold: true);
    }

    private static void Menu(Paint p, Noise n)
    {
        var horizon = H(p) * 0.62f;
        Sky(p, horizon);
        Stars(p, n, horizon * 0.6f, 70);
        p.RadialGlow(new SKPoint(W(p) * 0.75f, horizon - 30), 160, Paint.LampOrange.WithAlpha(110));
        Sea(p, n, horizon);
        using var island = p.Skyline(horizon + 4, 70, 40, n);
        p.Fill(island, Paint.Ink, Paint.Mix(Paint.Ink, Paint.SeaGreen, 0.5f));
        TowerSilhouette(p, new SKPoint(W(p) * 0.32f, horizon - 40), 160, Paint.Ink);
    }

    private static void TowerSilhouette(Paint p, SKPoint foot, float height, SKColor colour)
    {
        p.Polygon(colour, Paint.Mix(colour, Paint.Brass, 0.4f),
            new SKPoint(foot.X - 26, foot.Y), new SKPoint(foot.X - 18, foot.Y - height), new SKPoint(foot.X + 18, foot.Y - height), new SKPoint(foot.X + 26, foot.Y));
        p.Circle(new SKPoint(foot.X, foot.Y - height * 0.72f), 14, Paint.Paper, Paint.Brass, 2f);
        p.Polygon(colour, null, new SKPoint(foot.X - 24, foot.Y - height), new SKPoint(foot.X, foot.Y - height - 30), new SKPoint(foot.X + 24, foot.Y - height));
    }

    private static void Harbour(Paint p, Noise n)
    {
        var horizon = H(p) * 0.5f;
        Sky(p, horizon);
        Stars(p, n, horizon * 0.5f, 50);
        Sea(p, n, horizon);

        // The ferry leaving, small on the horizon.
        var fx = W(p) * 0.7f;
        p.Polygon(Paint.Ink, Paint.Slate, new SKPoint(fx - 70, horizon + 8), new SKPoint(fx + 70, horizon + 8), new SKPoint(fx + 55, horizon + 26), new SKPoint(fx - 55, horizon + 26));
        p.Rect(new SKRect(fx - 30, horizon - 14, fx + 20, horizon + 8), Paint.Ink, Paint.Slate, 2f);
        p.Circle(new SKPoint(fx - 10, horizon - 4), 3, Paint.LampOrange);

        // The quay in front, with lamp posts and mooring bollards.
        var quay = H(p) * 0.72f;
        p.Rect(new SKRect(0, quay, W(p), H(p)), Paint.Mix(Paint.Slate, Paint.Ink, 0.4f), Paint.Ink, 3f);
        for (var x = 0f; x < W(p); x += 90f) p.Line(new SKPoint(x, quay), new SKPoint(x + 20, H(p)), Paint.Ink.WithAlpha(120), 2f);
        for (var i = 0; i < 3; i++)
        {
            var lx = W(p) * (0.15f + i * 0.33f);
            p.Line(new SKPoint(lx, quay), new SKPoint(lx, quay - 190), Paint.Ink, 6f);
            p.RadialGlow(new SKPoint(lx, quay - 196), 60, Paint.LampOrange.WithAlpha(120));
            p.Circle(new SKPoint(lx, quay - 196), 10, Paint.LampOrange, Paint.Ink, 2f);
            p.Rect(new SKRect(lx + 60, quay - 26, lx + 84, quay), Paint.Ink, Paint.Slate, 2f, 6f);
        }

        // The harbour master's hut on the left.
        p.Rect(new SKRect(40, quay - 170, 300, quay), Paint.Slate, Paint.Ink, 3f);
        p.Polygon(Paint.Ink, Paint.Slate, new SKPoint(20, quay - 170), new SKPoint(170, quay - 240), new SKPoint(320, quay - 170));
        p.Rect(new SKRect(80, quay - 130, 150, quay - 70), Paint.LampOrange.WithAlpha(200), Paint.Ink, 3f);
        Sign(p, "Harbour", new SKPoint(220, quay - 140), 120);
    }

    private static void Market(Paint p, Noise n)
    {
        var horizon = H(p) * 0.45f;
        Sky(p, horizon);
        Stars(p, n, horizon * 0.5f, 40);
        p.VerticalGradient(new SKRect(0, horizon, W(p), H(p)), Paint.Mix(Paint.Slate, Paint.Paper, 0.15f), Paint.Slate);

        // House fronts around the square.
        var x = 0f;
        while (x < W(p))
        {
            var w = 150 + n.Next() * 90;
            var h = 220 + n.Next() * 140;
            var colour = Paint.Mix(Paint.Slate, Paint.SeaGreen, n.Next() * 0.5f);
            p.Rect(new SKRect(x, horizon + 120 - h, x + w, horizon + 140), colour, Paint.Ink, 3f);
            p.Polygon(Paint.Ink, null, new SKPoint(x - 6, horizon + 120 - h), new SKPoint(x + w / 2, horizon + 60 - h), new SKPoint(x + w + 6, horizon + 120 - h));
            for (var wy = horizon + 150 - h; wy < horizon + 40; wy += 70)
            {
                var lit = n.Next() > 0.6f;
                p.Rect(new SKRect(x + 24, wy, x + 54, wy + 40), lit ? Paint.LampOrange : Paint.Ink, Paint.Ink, 2f);
                p.Rect(new SKRect(x + w - 54, wy, x + w - 24, wy + 40), lit ? Paint.Ink : Paint.LampOrange.WithAlpha(160), Paint.Ink, 2f);
            }

            x += w;
        }

        // Shuttered stalls with striped awnings.
        for (var i = 0; i < 4; i++)
        {
            var sx = 90 + i * (W(p) - 180) / 4f;
            var top = H(p) * 0.66f;
            p.Rect(new SKRect(sx, top, sx + 220, top + 140), Paint.Mix(Paint.Ink, Paint.Slate, 0.5f), Paint.Ink, 3f);
            for (var k = 0; k < 6; k++) p.Line(new SKPoint(sx + 6, top + 20 + k * 20), new SKPoint(sx + 214, top + 20 + k * 20), Paint.Slate, 3f);
            for (var k = 0; k < 5; k++)
            {
                var ax = sx - 10 + k * 48;
                p.Polygon(k % 2 == 0 ? Paint.Brass : Paint.Paper, Paint.Ink, new SKPoint(ax, top - 30), new SKPoint(ax + 48, top - 30), new SKPoint(ax + 44, top), new SKPoint(ax + 4, top));
            }
        }

        Sign(p, "Market", new SKPoint(W(p) / 2, horizon + 20), 120);
    }

    private static void Lighthouse(Paint p, Noise n)
    {
        var horizon = H(p) * 0.7f;
        Sky(p, horizon);
        Stars(p, n, horizon * 0.6f, 80);
        Sea(p, n, horizon);
        using var rocks = p.Skyline(horizon + 40, 50, 60, n);
        p.Fill(rocks, Paint.Ink, Paint.Slate);
        var cx = W(p) * 0.5f;
        p.Polygon(Paint.Paper, Paint.Ink, new SKPoint(cx - 110, horizon + 20), new SKPoint(cx - 70, 170), new SKPoint(cx + 70, 170), new SKPoint(cx + 110, horizon + 20));
        for (var k = 0; k < 4; k++)
        {
            var y = 230 + k * 80;
            p.Polygon(Paint.Mix(Paint.LampOrange, Paint.Ink, 0.2f), null, new SKPoint(cx - 78 - k * 8, y), new SKPoint(cx + 78 + k * 8, y), new SKPoint(cx + 82 + k * 8, y + 30), new SKPoint(cx - 82 - k * 8, y + 30));
        }

        p.RadialGlow(new SKPoint(cx, 130), 260, Paint.LampOrange.WithAlpha(90));
        p.Rect(new SKRect(cx - 60, 100, cx + 60, 170), Paint.LampOrange, Paint.Ink, 4f);
        p.Polygon(Paint.Ink, Paint.Brass, new SKPoint(cx - 75, 100), new SKPoint(cx, 50), new SKPoint(cx + 75, 100));
        p.Rect(new SKRect(cx - 90, 168, cx + 90, 182), Paint.Ink, Paint.Brass, 2f);
        p.Rect(new SKRect(cx - 24, horizon - 70, cx + 24, horizon + 20), Paint.Ink, Paint.Brass, 3f, 20f);
    }

    private static void ClockTower(Paint p, Noise n)
    {
        Sky(p, H(p));
        Stars(p, n, H(p) * 0.4f, 60);
        var cx = W(p) / 2f;
        p.Rect(new SKRect(cx - 260, 80, cx + 260, H(p)), Paint.Slate, Paint.Ink, 4f);
        for (var y = 120f; y < H(p); y += 48f) p.Line(new SKPoint(cx - 256, y), new SKPoint(cx + 256, y), Paint.Ink.WithAlpha(90), 2f);
        var c = new SKPoint(cx, 330);
        p.Circle(c, 200, Paint.Paper, Paint.Brass, 10f);
        p.Circle(c, 180, Paint.Paper, Paint.Ink, 2f);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            p.Line(new SKPoint(c.X + MathF.Sin(a) * 150, c.Y - MathF.Cos(a) * 150), new SKPoint(c.X + MathF.Sin(a) * 172, c.Y - MathF.Cos(a) * 172), Paint.Ink, i % 3 == 0 ? 8f : 4f);
        }

        // Tide marks instead of numerals: the clock tells the tide.
        var dial = new SKRect(c.X - 200, c.Y - 200, c.X + 200, c.Y + 200);
        p.Label("HIGH", new SKPoint(c.X, c.Y - 110), 26f, Paint.Slate, bold: true, plate: dial);
        p.Label("LOW", new SKPoint(c.X, c.Y + 110), 26f, Paint.Slate, bold: true, plate: dial);
        p.Circle(c, 14, Paint.Brass, Paint.Ink, 3f);
        p.Rect(new SKRect(cx - 120, 580, cx + 120, H(p)), Paint.Ink, Paint.Brass, 3f, 12f);
    }

    private static void Interior(Paint p, Noise n, SKColor wall, bool shelves, string sign, bool bench = false)
    {
        p.VerticalGradient(new SKRect(0, 0, W(p), H(p) * 0.75f), Paint.Mix(wall, Paint.Ink, 0.3f), wall);
        p.VerticalGradient(new SKRect(0, H(p) * 0.75f, W(p), H(p)), Paint.Mix(Paint.Ink, Paint.LampOrange, 0.15f), Paint.Ink);
        for (var x = 0f; x < W(p); x += 110f) p.Line(new SKPoint(x, H(p) * 0.75f), new SKPoint(x - 60, H(p)), Paint.Ink.WithAlpha(120), 2f);
        p.Rect(new SKRect(W(p) * 0.42f, 70, W(p) * 0.58f, 330), Paint.Mix(Paint.Ink, Paint.SeaGreen, 0.4f), Paint.Brass, 6f, 8f);
        p.Line(new SKPoint(W(p) * 0.5f, 70), new SKPoint(W(p) * 0.5f, 330), Paint.Brass, 4f);
        p.Line(new SKPoint(W(p) * 0.42f, 200), new SKPoint(W(p) * 0.58f, 200), Paint.Brass, 4f);
        if (shelves)
        {
            foreach (var left in new[] { 40f, W(p) - 380f })
            {
                p.Rect(new SKRect(left, 60, left + 340, H(p) * 0.75f), Paint.Mix(Paint.Ink, Paint.LampOrange, 0.2f), Paint.Ink, 3f);
                for (var s = 0; s < 4; s++)
                {
                    var y = 60 + (s + 1) * (H(p) * 0.75f - 60) / 4.4f;
                    p.Rect(new SKRect(left + 8, y, left + 332, y + 10), Paint.Brass, Paint.Ink, 2f);
                    var bx = left + 14;
                    while (bx < left + 320)
                    {
                        var bw = 14 + n.Next() * 22;
                        var bh = 50 + n.Next() * 40;
                        p.Rect(new SKRect(bx, y - bh, bx + bw, y), Paint.Mix(Paint.SeaGreen, Paint.LampOrange, n.Next()), Paint.Ink, 1.5f);
                        bx += bw + 3;
                    }
                }
            }
        }

        if (bench)
        {
            p.Rect(new SKRect(W(p) * 0.3f, H(p) * 0.68f, W(p) * 0.7f, H(p) * 0.74f), Paint.Mix(Paint.LampOrange, Paint.Ink, 0.45f), Paint.Ink, 3f);
            p.Rect(new SKRect(W(p) * 0.32f, H(p) * 0.74f, W(p) * 0.34f, H(p) * 0.95f), Paint.Ink);
            p.Rect(new SKRect(W(p) * 0.66f, H(p) * 0.74f, W(p) * 0.68f, H(p) * 0.95f), Paint.Ink);
        }

        p.RadialGlow(new SKPoint(W(p) * 0.5f, 40), 300, Paint.LampOrange.WithAlpha(60));
        Sign(p, sign, new SKPoint(W(p) * 0.5f, 380), 140);
    }

    private static void Greenhouse(Paint p, Noise n)
    {
        Sky(p, H(p));
        p.VerticalGradient(new SKRect(0, H(p) * 0.78f, W(p), H(p)), Paint.Mix(Paint.SeaGreen, Paint.Ink, 0.5f), Paint.Ink);
        for (var x = 0f; x <= W(p); x += 120f) p.Line(new SKPoint(x, 40), new SKPoint(x, H(p) * 0.78f), Paint.Paper.WithAlpha(150), 3f);
        for (var y = 40f; y <= H(p) * 0.78f; y += 110f) p.Line(new SKPoint(0, y), new SKPoint(W(p), y), Paint.Paper.WithAlpha(110), 2f);
        for (var i = 0; i < 22; i++)
        {
            var x = n.Next() * W(p);
            var h = 80 + n.Next() * 220;
            var baseY = H(p) * 0.8f;
            p.Line(new SKPoint(x, baseY), new SKPoint(x + n.Signed() * 30, baseY - h), Paint.Mix(Paint.SeaGreen, Paint.Ink, 0.3f), 5f);
            for (var k = 0; k < 4; k++)
            {
                var ly = baseY - h * (0.3f + k * 0.18f);
                using var leaf = new SKPath();
                leaf.AddOval(new SKRect(x - 34, ly - 10, x + 2, ly + 10));
                p.Fill(leaf, Paint.Mix(Paint.SeaGreen, Paint.Paper, n.Next() * 0.3f), Paint.Ink, 1.5f);
            }
        }

        for (var i = 0; i < 6; i++)
        {
            var px = 80 + i * (W(p) - 160) / 6f;
            p.Polygon(Paint.LampOrange, Paint.Ink, new SKPoint(px, H(p) * 0.8f), new SKPoint(px + 90, H(p) * 0.8f), new SKPoint(px + 75, H(p) * 0.9f), new SKPoint(px + 15, H(p) * 0.9f));
        }
    }

    private static void Attic(Paint p, Noise n)
    {
        p.VerticalGradient(new SKRect(0, 0, W(p), H(p)), Paint.Ink, Paint.Mix(Paint.Ink, Paint.LampOrange, 0.25f));
        for (var i = 0; i < 7; i++)
        {
            var x = i * W(p) / 6f;
            p.Polygon(Paint.Mix(Paint.Ink, Paint.LampOrange, 0.35f), Paint.Ink, new SKPoint(x - 16, H(p)), new SKPoint(W(p) / 2 - 8, 0), new SKPoint(W(p) / 2 + 8, 0), new SKPoint(x + 16, H(p)));
        }

        p.Rect(new SKRect(0, H(p) * 0.82f, W(p), H(p)), Paint.Mix(Paint.Ink, Paint.LampOrange, 0.3f), Paint.Ink, 3f);
        p.Circle(new SKPoint(W(p) / 2, H(p) * 0.3f), 70, Paint.Mix(Paint.Slate, Paint.Paper, 0.3f), Paint.Brass, 6f);
        p.RadialGlow(new SKPoint(W(p) / 2, H(p) * 0.3f), 280, Paint.Paper.WithAlpha(50));
        for (var i = 0; i < 40; i++) p.Circle(new SKPoint(W(p) / 2 + n.Signed() * 200, H(p) * 0.3f + n.Next() * 400), 1.5f, Paint.Paper.WithAlpha(90));
    }

    private static void Map(Paint p, Noise n)
    {
        p.Rect(new SKRect(0, 0, W(p), H(p)), Paint.Mix(Paint.Paper, Paint.LampOrange, 0.12f));
        p.Rect(new SKRect(20, 20, W(p) - 20, H(p) - 20), Paint.SeaGreen.WithAlpha(80), Paint.Brass, 6f, 12f);
        using var island = new SKPath();
        var c = new SKPoint(W(p) / 2, H(p) / 2);
        for (var i = 0; i <= 24; i++)
        {
            var a = i * MathF.PI * 2 / 24;
            var r = 230 + n.Signed() * 40;
            var pt = new SKPoint(c.X + MathF.Cos(a) * r * 1.5f, c.Y + MathF.Sin(a) * r);
            if (i == 0) island.MoveTo(pt);
            else island.LineTo(pt);
        }

        island.Close();
        p.Fill(island, Paint.Paper, Paint.Ink, 3f);
        foreach (var (name, x, y) in new[] { ("Harbour", -0.25f, 0.25f), ("Market", 0f, 0f), ("Lighthouse", 0.3f, -0.25f), ("Tide clock", -0.05f, -0.3f), ("Archive", 0.22f, 0.2f), ("Greenhouse", -0.3f, -0.05f) })
        {
            var pt = new SKPoint(c.X + x * W(p), c.Y + y * H(p));
            p.Circle(pt, 10, Paint.LampOrange, Paint.Ink, 2f);
            p.Label(name, new SKPoint(pt.X, pt.Y + 26), 20f, Paint.Ink, bold: true);
        }
    }

    private static void CloseUp(Paint p)
    {
        p.Rect(new SKRect(0, 0, W(p), H(p)), Paint.Ink.WithAlpha(0));
        p.Rect(new SKRect(8, 8, W(p) - 8, H(p) - 8), Paint.Mix(Paint.Slate, Paint.Ink, 0.3f), Paint.Brass, 8f, 24f);
        p.RadialGlow(new SKPoint(W(p) / 2, H(p) / 2), Math.Min(W(p), H(p)) * 0.5f, Paint.LampOrange.WithAlpha(50));
    }
}

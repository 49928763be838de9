/*
 * Paints one of several flat pictures onto a Paint, picked by theme name. Draw is the entry and
 * hands over to one composing method, which works back to front, so a later shape covers an
 * earlier one. Sky, Stars and Sea are layers that the menu stacks around a single horizon. Varied
 * details come from the caller's Noise, which is drawn on in sequence: adding, dropping or moving
 * a draw changes the details that come after it in the same picture.
 */
using SkiaSharp;

namespace ContentTools.Art;

/// <summary>
/// The flat generated pictures (the logo, the menu, the study, the map): layered dusk gradients and flat shapes with
/// thin outlines. They hold no words: the game's name on the logo and the places on the map are labels of the scenes
/// that show them, from the string tables. The painted places are composed by <see cref="PlaceComposer"/>.
/// </summary>
public static class Scenery
{
    /// <summary>
    /// The switch in Draw spells these names again, so a new theme needs an entry in both places;
    /// here the list feeds the error message.
    /// </summary>
    public static readonly IReadOnlyList<string> Themes = new[]
    {
        "logo", "menu", "study", "map",
    };

    public static void Draw(Paint p, string theme, Noise noise)
    {
        // The match is exact, capitals included, so "Logo" throws and does not fall back to some
        // default picture.
        switch (theme)
        {
            case "logo": Logo(p); break;
            case "menu": Menu(p, noise); break;
            case "study": Interior(p, noise, Paint.Mix(Paint.Slate, Paint.SeaGreen, 0.2f), shelves: true, bench: true); break;
            case "map": Map(p, noise); break;
            default: throw new InvalidDataException($"unknown scenery theme '{theme}' (known: {string.Join(", ", Themes)})");
        }
    }

    private static float W(Paint p) => p.Width;
    private static float H(Paint p) => p.Height;

    internal static void Sky(Paint p, float horizon)
    {
        // Nothing is painted below the horizon, so the caller has to cover the rest, as Menu does
        // with Sea.
        p.VerticalGradient(new SKRect(0, 0, W(p), horizon), Paint.Ink, Paint.Slate, Paint.Mix(Paint.Slate, Paint.LampOrange, 0.35f));
    }

    internal static void Stars(Paint p, Noise n, float below, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // A star takes four draws in a fixed order: across, down, radius, alpha. For draws
            // from 0 to 1 the alpha runs from 90 to 210, which fits the byte cast.
            p.Circle(new SKPoint(n.Next() * W(p), n.Next() * below), 0.8f + n.Next() * 1.4f, Paint.Paper.WithAlpha((byte)(90 + n.Next() * 120)));
        }
    }

    internal static void Sea(Paint p, Noise n, float top)
    {
        p.VerticalGradient(new SKRect(0, top, W(p), H(p)), Paint.Mix(Paint.SeaGreen, Paint.Slate, 0.3f), Paint.Ink);
        for (var i = 0; i < 14; i++)
        {
            // Keeps the streaks 12 pixels below the waterline and 8 above the bottom edge: with
            // top 600 and height 1000, draws from 0 to 1 give 612 to 992.
            var y = top + 12 + n.Next() * (H(p) - top - 20);
            var x = n.Next() * W(p);
            p.Line(new SKPoint(x, y), new SKPoint(x + 40 + n.Next() * 80, y), Paint.Paper.WithAlpha(60), 2f);
        }
    }

    private static void Logo(Paint p)
    {
        p.VerticalGradient(new SKRect(0, 0, W(p), H(p)), Paint.Ink, Paint.Slate);
        p.RadialGlow(new SKPoint(W(p) / 2, H(p) / 2), H(p) * 0.45f, Paint.LampOrange.WithAlpha(70));
        // The dial sits 40 above the middle, and both hands start from that same point. They reach
        // 70 and about 54 pixels, inside the radius of 90, so moving the dial means moving all
        // three shapes.
        p.Circle(new SKPoint(W(p) / 2, H(p) / 2 - 40), 90, Paint.Ink, Paint.Brass, 6f);
        p.Line(new SKPoint(W(p) / 2, H(p) / 2 - 40), new SKPoint(W(p) / 2, H(p) / 2 - 110), Paint.Brass, 6f);
        p.Line(new SKPoint(W(p) / 2, H(p) / 2 - 40), new SKPoint(W(p) / 2 + 50, H(p) / 2 - 20), Paint.Brass, 6f);
    }

    private static void Menu(Paint p, Noise n)
    {
        var horizon = H(p) * 0.62f;
        // The glow is centred 30 pixels above the horizon with a radius of 160, so it spills
        // below; painting Sea after it hides that part. The island and tower come last because
        // they stand in front of the water.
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
        // The foot is the middle of the base. The walls narrow from 52 to 36 pixels and the roof
        // adds 30 above the given height, so a height of 160 makes a tower 190 tall.
        p.Polygon(colour, Paint.Mix(colour, Paint.Brass, 0.4f),
            new SKPoint(foot.X - 26, foot.Y), new SKPoint(foot.X - 18, foot.Y - height), new SKPoint(foot.X + 18, foot.Y - height), new SKPoint(foot.X + 26, foot.Y));
        p.Circle(new SKPoint(foot.X, foot.Y - height * 0.72f), 14, Paint.Paper, Paint.Brass, 2f);
        p.Polygon(colour, null, new SKPoint(foot.X - 24, foot.Y - height), new SKPoint(foot.X, foot.Y - height - 30), new SKPoint(foot.X + 24, foot.Y - height));
    }

    private static void Interior(Paint p, Noise n, SKColor wall, bool shelves, bool bench = false)
    {
        p.VerticalGradient(new SKRect(0, 0, W(p), H(p) * 0.75f), Paint.Mix(wall, Paint.Ink, 0.3f), wall);
        p.VerticalGradient(new SKRect(0, H(p) * 0.75f, W(p), H(p)), Paint.Mix(Paint.Ink, Paint.LampOrange, 0.15f), Paint.Ink);
        // Wall and floor meet at three quarters of the height, a fraction repeated in the shelves;
        // each board line leans 60 pixels left on its way down.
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
                    // Dividing by 4.4 for four shelves leaves a gap under the lowest: in a picture
                    // 1080 high the step is about 170, putting the shelves near 230, 401, 571 and
                    // 742.
                    var y = 60 + (s + 1) * (H(p) * 0.75f - 60) / 4.4f;
                    p.Rect(new SKRect(left + 8, y, left + 332, y + 10), Paint.Brass, Paint.Ink, 2f);
                    var bx = left + 14;
                    while (bx < left + 320)
                    {
                        // A book takes three draws: width, height and colour. The widths decide
                        // how many books fill a shelf, so the number of draws used here varies
                        // too.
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

        // Painted last so that the lamplight also tints the shelves, window and bench it overlaps.
        p.RadialGlow(new SKPoint(W(p) * 0.5f, 40), 300, Paint.LampOrange.WithAlpha(60));
    }

    private static void Map(Paint p, Noise n)
    {
        p.Rect(new SKRect(0, 0, W(p), H(p)), Paint.Mix(Paint.Paper, Paint.LampOrange, 0.12f));
        p.Rect(new SKRect(20, 20, W(p) - 20, H(p) - 20), Paint.SeaGreen.WithAlpha(80), Paint.Brass, 6f, 12f);
        using var island = new SKPath();
        var c = new SKPoint(W(p) / 2, H(p) / 2);
        for (var i = 0; i <= 24; i++)
        {
            // Steps of 15 degrees around the centre. The sideways reach is stretched by 1.5, so a
            // radius of 230 gives 345 across and 230 up or down before the noise roughens it.
            var a = i * MathF.PI * 2 / 24;
            var r = 230 + n.Signed() * 40;
            var pt = new SKPoint(c.X + MathF.Cos(a) * r * 1.5f, c.Y + MathF.Sin(a) * r);
            if (i == 0) island.MoveTo(pt);
            else island.LineTo(pt);
        }

        island.Close();
        p.Fill(island, Paint.Paper, Paint.Ink, 3f);
    }
}

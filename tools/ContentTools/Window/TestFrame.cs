/*
 * Builds one complete frame as a list of draw commands at fixed places in a 1366 by 768 area whose
 * y grows downwards. Fill clears the list it is given and appends the sections back to front, so a
 * later command lies over an earlier one. Its helpers append to the same list: Solid and Quad take
 * their corners from QuadCommand, Text adds a command for each character, and Gradient stores
 * vertices and then a command naming their range. Clip, mask and target commands act as brackets
 * around what is added between them, so their order and pairing matter.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;

namespace ContentTools.Window;

/// <summary>
/// A frame that uses every kind of draw command, filled in code, to look at the window backend on its own:
/// gradients, sprites from an atlas, a missing texture's placeholder, clips and masks, a render target, text in two
/// languages, a material effect, additive light and the software cursor.
/// </summary>
public static class TestFrame
{
    /// <summary>
    /// Serves twice in Fill: as the sheet the row of cells is cut from, and as the shape of the
    /// mask.
    /// </summary>
    public const string Atlas = "sprites/generated/test_atlas";

    /// <summary>
    /// The layout is constant: time only turns the first atlas cell and moves the wavy line, and
    /// pointer only places the cursor. The list is cleared first, so the same one can be filled
    /// again for the next frame.
    /// </summary>
    public static void Fill(DrawList list, float time, IFontMetrics fonts, Vector2 pointer)
    {
        list.Clear();
        list.ClearColor = Palette.Ink;

        // Sky: a vertical gradient of two triangles.
        Gradient(list, new Rect(0, 0, 1366, 420), Palette.Ink, Palette.Slate);
        // Starts at 420, where the sky ends, and its 348 rows reach the bottom edge at 768.
        Gradient(list, new Rect(0, 420, 1366, 348), Palette.SeaGreen, Palette.Ink);

        // A row of atlas cells, one spinning.
        for (var i = 0; i < 8; i++)
        {
            var centre = new Vector2(120 + i * 80, 120);
            // Time is used directly as an angle in radians, so a full turn takes about 6.28 units
            // of it.
            var angle = i == 0 ? time : 0f;
            // Integer division picks the row and the remainder the column of a sheet four cells
            // wide: i = 5 gives the source corner (32, 32), second column, second row.
            Quad(list, Atlas, new Rect(i % 4 * 32, i / 4 * 32, 32, 32), centre, new Vector2(64, 64), angle, Color.White);
        }

        // The placeholder of a texture that does not exist.
        Quad(list, "sprites/does_not_exist", new Rect(0, 0, 64, 64), new Vector2(800, 120), new Vector2(64, 64), 0f, Color.White);

        // A paper panel with a brass edge, clipped text inside.
        Solid(list, new Rect(60, 220, 520, 200), Palette.Brass);
        // Inset by 4 on each side, so the brass drawn before it stays visible as the edge.
        Solid(list, new Rect(64, 224, 512, 192), Palette.Paper);
        // The same rectangle as the paper, so text is cut at the paper's edge and leaves the brass
        // free.
        list.Commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = new Rect(64, 224, 512, 192) });
        Text(list, fonts, "The tide clock stopped – find its works.", new Vector2(80, 240), 28, Palette.Ink);
        Text(list, fonts, "Die Gezeitenuhr steht still – Zahnräder, Schlüssel, Öl.", new Vector2(80, 290), 24, Palette.Slate);
        Text(list, fonts, "Clipped: this line runs on past the panel's right edge and is cut there.", new Vector2(80, 340), 24, Palette.LampOrange);
        list.Commands.Add(new DrawCommand { Kind = DrawKind.PopClip });

        // A shape mask (drawn by its bounds here).
        list.Commands.Add(new DrawCommand { Kind = DrawKind.PushMask, Texture = Atlas, Source = new Rect(0, 0, 32, 32), P0 = new Vector2(640, 240), P1 = new Vector2(760, 240), P2 = new Vector2(760, 360), P3 = new Vector2(640, 360), Color = Color.White });
        // Reaches 40 beyond the mask's corners on every side, so a working mask visibly cuts the
        // 200 square down to 120.
        Solid(list, new Rect(600, 200, 200, 200), Palette.LampOrange);
        list.Commands.Add(new DrawCommand { Kind = DrawKind.PopMask });

        // A render target: a small scene drawn once into it, then shown twice.
        list.Commands.Add(new DrawCommand { Kind = DrawKind.BeginTarget, Texture = "rt/test", Source = new Rect(0, 0, 256, 128) });
        // Until EndTarget, coordinates count from the target's own corner, not the frame's; this
        // first rectangle covers all 256 by 128 of it.
        Solid(list, new Rect(0, 0, 256, 128), Palette.Slate);
        Solid(list, new Rect(8, 8, 64, 64), Palette.Brass);
        Text(list, fonts, "target", new Vector2(84, 20), 32, Palette.Paper);
        list.Commands.Add(new DrawCommand { Kind = DrawKind.EndTarget });
        Quad(list, "rt/test", new Rect(0, 0, 256, 128), new Vector2(980, 300), new Vector2(256, 128), 0f, Color.White);

        // The same target in grey through a material.
        var grey = list.AddMaterial(new DrawMaterial { Effect = "grayscale" });
        // QuadCommand sets Material to -1, so the index from AddMaterial replaces it before the
        // command is added.
        var cmd = QuadCommand("rt/test", new Rect(0, 0, 256, 128), new Vector2(980, 460), new Vector2(256, 128), 0f, Color.White);
        cmd.Material = grey;
        list.Commands.Add(cmd);

        // Additive light over the sea.
        var additive = list.AddMaterial(new DrawMaterial { Effect = "additive" });
        for (var i = 0; i < 5; i++)
        {
            var c = QuadCommand(null, default, new Vector2(200 + i * 90, 560), new Vector2(80, 80), 0f, Palette.LampOrange.WithAlpha(0.35f));
            c.Kind = DrawKind.SolidQuad;
            c.Material = additive;
            list.Commands.Add(c);
        }

        // A line of triangles (a line renderer's output).
        var start = list.Vertices.Count;
        for (var i = 0; i < 20; i++)
        {
            var x0 = 60 + i * 30f;
            var x1 = x0 + 30f;
            var y0 = 700 + MathF.Sin(i * 0.6f + time) * 20f;
            // Uses the formula the next segment applies for its y0, so neighbours meet without a
            // gap: for i = 0 this is the height at 0.6 + time, which is also where segment 1
            // starts.
            var y1 = 700 + MathF.Sin((i + 1) * 0.6f + time) * 20f;
            var col = Color.Lerp(Palette.Brass, Palette.Paper, i / 20f);
            list.Vertices.Add(new DrawVertex(new Vector2(x0, y0 - 3), Vector2.Zero, col));
            list.Vertices.Add(new DrawVertex(new Vector2(x1, y1 - 3), Vector2.Zero, col));
            list.Vertices.Add(new DrawVertex(new Vector2(x1, y1 + 3), Vector2.Zero, col));
            list.Vertices.Add(new DrawVertex(new Vector2(x0, y0 - 3), Vector2.Zero, col));
            list.Vertices.Add(new DrawVertex(new Vector2(x1, y1 + 3), Vector2.Zero, col));
            list.Vertices.Add(new DrawVertex(new Vector2(x0, y0 + 3), Vector2.Zero, col));
        }

        // The count is taken after the loop: 20 segments of two triangles make 120 vertices,
        // starting at the index noted before the first was added.
        list.Commands.Add(new DrawCommand { Kind = DrawKind.Triangles, VertexStart = start, VertexCount = list.Vertices.Count - start, Color = Color.White, Material = -1 });

        // Each material effect on the same drawing, with its name.
        var effects = new (string Effect, Action<DrawMaterial> Set)[]
        {
            ("default", _ => { }),
            ("wave", m => { m.Floats["_Amplitude"] = 4f; m.Floats["_Frequency"] = 0.15f; }),
            ("outline", m => { m.Colors["_OutlineColor"] = Palette.LampOrange; m.Floats["_OutlineWidth"] = 3f; }),
            ("blur", m => m.Floats["_Radius"] = 4f),
            ("tint", m => m.Colors["_TintColor"] = Palette.SeaGreen),
            ("mask", m => m.Textures["_MaskTex"] = "sprites/generated/hint_star"),
            ("grayscale", _ => { }),
            ("faded", m => m.Colors["_Color"] = Color.White.WithAlpha(0.4f)),
        };
        for (var i = 0; i < effects.Length; i++)
        {
            // "faded" is only a label: it runs the default effect with a translucent _Color. Each
            // entry gets a new material, so one effect's parameters do not reach the next.
            var material = new DrawMaterial { Effect = effects[i].Effect == "faded" ? "default" : effects[i].Effect };
            effects[i].Set(material);
            var quad = QuadCommand("sprites/clipart/lantern", default, new Vector2(700 + i * 82, 560), new Vector2(60, 82), 0f, Color.White);
            quad.Material = list.AddMaterial(material);
            list.Commands.Add(quad);
            Text(list, fonts, effects[i].Effect, new Vector2(672 + i * 82, 608), 14, Palette.Paper);
        }

        Text(list, fonts, "Saltmere – backend test frame", new Vector2(700, 700), 36, Palette.Paper);

        // The software cursor, above all.
        list.Cursor = new DrawCommand
        {
            Kind = DrawKind.SolidQuad,
            P0 = pointer,
            P1 = pointer + new Vector2(16, 8),
            P2 = pointer + new Vector2(7, 12),
            P3 = pointer + new Vector2(4, 20),
            Color = Palette.Paper,
            Material = -1,
        };
    }

    /// <summary>
    /// Splits the rectangle along the diagonal from top left to bottom right. Both triangles carry
    /// the top colour on upper corners and the bottom colour on lower ones, so the blend matches
    /// along the shared edge.
    /// </summary>
    private static void Gradient(DrawList list, Rect r, Color top, Color bottom)
    {
        var start = list.Vertices.Count;
        var tl = new Vector2(r.xMin, r.yMin);
        var tr = new Vector2(r.xMax, r.yMin);
        var br = new Vector2(r.xMax, r.yMax);
        var bl = new Vector2(r.xMin, r.yMax);
        list.Vertices.Add(new DrawVertex(tl, Vector2.Zero, top));
        list.Vertices.Add(new DrawVertex(tr, Vector2.Zero, top));
        list.Vertices.Add(new DrawVertex(br, Vector2.Zero, bottom));
        list.Vertices.Add(new DrawVertex(tl, Vector2.Zero, top));
        list.Vertices.Add(new DrawVertex(br, Vector2.Zero, bottom));
        list.Vertices.Add(new DrawVertex(bl, Vector2.Zero, bottom));
        list.Commands.Add(new DrawCommand { Kind = DrawKind.Triangles, VertexStart = start, VertexCount = 6, Color = Color.White, Material = -1 });
    }

    private static void Solid(DrawList list, Rect r, Color color)
    {
        var c = QuadCommand(null, default, r.center, r.size, 0f, color);
        c.Kind = DrawKind.SolidQuad;
        list.Commands.Add(c);
    }

    private static void Quad(DrawList list, string texture, Rect source, Vector2 centre, Vector2 size, float angle, Color color) =>
        list.Commands.Add(QuadCommand(texture, source, centre, size, angle, color));

    /// <summary>
    /// Only builds the command; the caller may change its Kind or Material and must add it. Corners
    /// run top left, top right, bottom right, bottom left before turning, and a positive angle
    /// turns clockwise on screen. Centre (120, 120), size 64 by 64 and angle 0 give P0 (88, 88) and
    /// P2 (152, 152).
    /// </summary>
    internal static DrawCommand QuadCommand(string? texture, Rect source, Vector2 centre, Vector2 size, float angle, Color color)
    {
        // ax and ay are half the width and half the height along the turned axes, so the quad
        // rotates about its centre.
        var ax = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * size.X * 0.5f;
        var ay = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * size.Y * 0.5f;
        return new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            Source = source,
            P0 = centre - ax - ay,
            P1 = centre + ax - ay,
            P2 = centre + ax + ay,
            P3 = centre - ax + ay,
            Color = color,
            Material = -1,
        };
    }

    /// <summary>Lays a line out with the window's own font metrics, glyph cells as the renderer expects them.</summary>
    private static void Text(DrawList list, IFontMetrics metrics, string text, Vector2 topLeft, float size, Color color)
    {
        var x = topLeft.X;
        var lineHeight = metrics.LineHeight(null, size);
        // Walks whole code points rather than chars, so a surrogate pair makes one glyph. There is
        // no wrapping or line break handling, and an empty text adds nothing.
        foreach (var rune in text.EnumerateRunes())
        {
            var advance = metrics.Advance(null, size, rune.Value);
            list.Commands.Add(new DrawCommand
            {
                Kind = DrawKind.Glyph,
                FontSize = size,
                Codepoint = rune.Value,
                P0 = new Vector2(x, topLeft.Y),
                P1 = new Vector2(x + advance, topLeft.Y),
                P2 = new Vector2(x + advance, topLeft.Y + lineHeight),
                P3 = new Vector2(x, topLeft.Y + lineHeight),
                Color = color,
                Material = -1,
            });
            // The next cell begins exactly where this one ends; the width comes from the advance
            // alone, without kerning.
            x += advance;
        }
    }
}

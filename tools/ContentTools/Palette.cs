/*
 * Unpacks 0xRRGGBB numbers into opaque engine colours and keeps a named set of them.
 */
using Engine.Mathematics;

namespace ContentTools;

/// <summary>The demo pack's dusk palette.</summary>
public static class Palette
{
    public static readonly Color Ink = Hex(0x1E2A44);
    public static readonly Color Slate = Hex(0x3E5370);
    public static readonly Color SeaGreen = Hex(0x4F8A8B);
    public static readonly Color Brass = Hex(0xC9A227);
    public static readonly Color LampOrange = Hex(0xF29E4C);
    public static readonly Color Paper = Hex(0xF4EBD9);

    /// <summary>
    /// Bits above the low 24 are dropped; 0xF29E4C gives 242, 158, 76, so about 0.95, 0.62, 0.30.
    /// </summary>
    public static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}

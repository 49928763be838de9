namespace Game.Core.Utilities;

/// <summary>
/// Single-bit masks and byte lanes of the 32-bit integers that bit-set save keys are stored in. Flag i of a set lives
/// in word i / 32 at bit i mod 32; bit 31 is the sign bit, so a full word reads -1.
/// </summary>
public static class Bits
{
    private static readonly int[] bits = MakeBits();
    private static readonly int[] masks = { 0xFF, 0xFF << 8, 0xFF << 16, unchecked((int)0xFF000000) };

    /// <summary>The mask of bit <paramref name="index"/> (0 to 31).</summary>
    public static int GetBit(int index) => bits[index];

    /// <summary>An 8-bit state placed in byte <paramref name="order"/> (mod 4) of an int.</summary>
    public static int Set8bitState(int state, int order) => state << (8 * (order % 4));

    public static int Get8BitState(int memory, int order) => (int)((uint)(memory & masks[order % 4]) >> (8 * (order % 4)));

    /// <summary>The state in byte <paramref name="order"/> with every bit of the other three bytes set.</summary>
    public static int Add8bitState(int state, int order)
    {
        var lane = order % 4;
        var result = state << (8 * lane);
        for (var k = 0; k < 4; k++)
        {
            if (k != lane) result |= masks[k];
        }

        return result;
    }

    private static int[] MakeBits()
    {
        var result = new int[32];
        for (var i = 0; i < 32; i++) result[i] = 1 << i;
        return result;
    }
}

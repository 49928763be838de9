/*
 * Checks an int used as four 8-bit lanes, lane 0 being the lowest, and the removal and testing of
 * bit masks, with the sign bit included.
 */
using Game.Core.Utilities;

namespace Game.Tests.Core.Utilities;

public sealed class BitsTests
{
    [Fact]
    public void Byte_lanes_hold_8_bit_states()
    {
        Assert.Equal(int.MinValue, Bits.GetBit(31));
        Assert.Equal(0x00AB0000, Bits.Set8bitState(0xAB, 2));
        Assert.Equal(0xAB, Bits.Get8BitState(unchecked((int)0xAB000000), 3));
        // Lane numbers wrap around at four, so lane 5 reads lane 1, which holds 0x12.
        Assert.Equal(0x12, Bits.Get8BitState(0x00001200, 5));
        // The lanes not named come back filled with ones.
        Assert.Equal(unchecked((int)0xFFFF12FF), Bits.Add8bitState(0x12, 1));
    }

    [Fact]
    public void Removing_clears_only_bits_that_are_all_set()
    {
        Assert.Equal(0b100, BitOperations.Remove(0b110, 0b010));
        // Only one of the two bits is set, so nothing is removed and 0b100 stays.
        Assert.Equal(0b100, BitOperations.Remove(0b100, 0b110));
        Assert.True(BitOperations.Contains(-1, Bits.GetBit(31)));
        Assert.False(BitOperations.Contains(0b010, 0b110));
    }
}

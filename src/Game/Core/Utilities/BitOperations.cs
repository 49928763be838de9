namespace Game.Core.Utilities;

/// <summary>Set, clear and test bit masks in an int of a bit-set save key.</summary>
public static class BitOperations
{
    public static int Add(int memory, int index) => memory | index;

    /// <summary>Clears the bits of <paramref name="index"/> only when all of them are set.</summary>
    public static int Remove(int memory, int index) => Contains(memory, index) ? memory & ~index : memory;

    public static bool Contains(int memory, int index) => (memory & index) == index;
}

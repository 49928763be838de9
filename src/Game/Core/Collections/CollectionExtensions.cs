using Random = Engine.Runtime.Random;

namespace Game.Core.Collections;

/// <summary>Random picks and shuffles over lists, all from the engine's one random generator.</summary>
public static class CollectionExtensions
{
    /// <summary>In place, last position first; one draw per step, none for lists of 0 or 1 element.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = Random.Range(0, n);
            n--;
            (list[n], list[k]) = (list[k], list[n]);
        }
    }

    public static void DurstenfeldShuffle<T>(this IList<T> list) => list.Shuffle();

    /// <summary>In place, front first; the last step draws from a range of one.</summary>
    public static void KnuthShuffle<T>(this IList<T> list)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var k = Random.Range(i, count);
            (list[i], list[k]) = (list[k], list[i]);
        }
    }

    public static T GetRandomElement<T>(this IList<T> list) => list.GetRandomElement(out _);

    /// <summary>An empty list gives the default value and index -1.</summary>
    public static T GetRandomElement<T>(this IList<T> list, out int index)
    {
        if (list.Count == 0)
        {
            index = -1;
            return default!;
        }

        index = Random.Range(0, list.Count);
        return list[index];
    }

    public static T GetRandomElementExcept<T>(this IList<T> list, IEnumerable<T> except) => list.GetRandomElementExcept(except, out _);

    /// <summary>Each distinct value left after removing <paramref name="except"/> has the same chance; the index is into that filtered list.</summary>
    public static T GetRandomElementExcept<T>(this IList<T> list, IEnumerable<T> except, out int index)
    {
        var excluded = new HashSet<T>(except);
        var filtered = new List<T>();
        var seen = new HashSet<T>();
        foreach (var item in list)
        {
            if (!excluded.Contains(item) && seen.Add(item)) filtered.Add(item);
        }

        return filtered.GetRandomElement(out index);
    }

    /// <summary>One step past either end wraps to the other end; any value beyond does the same.</summary>
    public static int GetClampedIndex<T>(this IList<T> list, int value)
    {
        if (value > list.Count - 1) return 0;
        if (value < 0) return list.Count - 1;
        return value;
    }
}

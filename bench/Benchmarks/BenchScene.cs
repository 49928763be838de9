using System.Globalization;

namespace Benchmarks;

/// <summary>Bits of scene text for benchmarks that build their board in code.</summary>
internal static class BenchScene
{
    public static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A 40 × 40 canvas object named as its id in capitals.</summary>
    public static string Rect(string id, float x, float y, string components = "", string children = "") =>
        "{\"id\":\"" + id + "\",\"name\":\"" + id.ToUpperInvariant() + "\",\"rectTransform\":{\"sizeDelta\":[40,40],\"anchoredPosition\":[" + N(x) + "," + N(y) + "]},\"components\":[" + components + "],\"children\":[" + children + "]}";

    /// <summary>A list of references to the objects <paramref name="prefix"/>0 … <paramref name="prefix"/>(count − 1).</summary>
    public static string Refs(string prefix, int count) =>
        "[" + string.Join(",", Enumerable.Range(0, count).Select(i => "{\"ref\":\"" + prefix + i + "\"}")) + "]";
}

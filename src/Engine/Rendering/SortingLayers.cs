namespace Engine.Rendering;

/// <summary>
/// The sorting layers of the game, back to front. "Default" always exists (id 0). A layer's id stays fixed once
/// defined; its value (place in the order) decides drawing.
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";

    private readonly List<string> _names = new() { DefaultName };
    private readonly List<int> _valueById = new() { 0 };

    public int Count => _names.Count;

    /// <summary>Grows with every <see cref="Define"/>, which may change any layer's place.</summary>
    internal int Version { get; private set; }

    /// <summary>Defines the layer order, back to front; "Default" goes where it is listed (first when absent).</summary>
    public void Define(IReadOnlyList<string> backToFront)
    {
        var order = new List<string>(backToFront);
        if (!order.Contains(DefaultName)) order.Insert(0, DefaultName);
        foreach (var name in order)
        {
            if (!_names.Contains(name))
            {
                _names.Add(name);
                _valueById.Add(0);
            }
        }

        for (var value = 0; value < order.Count; value++) _valueById[_names.IndexOf(order[value])] = value;
        Version++;
    }

    /// <summary>The id of a layer by name, or -1 when there is none.</summary>
    public int NameToId(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        return _names.IndexOf(name);
    }

    public string IdToName(int id) => id >= 0 && id < _names.Count ? _names[id] : DefaultName;

    /// <summary>The layer's place in the order (lower draws first); unknown ids sort as "Default".</summary>
    public int ValueOf(int id) => id >= 0 && id < _valueById.Count ? _valueById[id] : _valueById[0];
}

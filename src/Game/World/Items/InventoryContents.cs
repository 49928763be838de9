using Engine.Objects;

namespace Game.World.Items;

/// <summary>The icon objects of the held items in bar order, and the questions the game asks of them.</summary>
public sealed class InventoryContents
{
    private List<GameObject> _icons = new();

    /// <summary>The icon objects in bar order.</summary>
    public List<GameObject> Icons => _icons;

    public int Count => _icons.Count;

    /// <summary>The names of the live icons, left to right.</summary>
    public IEnumerable<string> Names
    {
        get
        {
            foreach (var icon in _icons)
            {
                if (icon) yield return icon.Name;
            }
        }
    }

    /// <summary>Starts an empty bar (a new list: callers holding the old one keep what it had).</summary>
    public void Reset() => _icons = new List<GameObject>();

    /// <summary>The first icon with that name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var icon in _icons)
        {
            if (icon && icon.Name == name) return icon;
        }

        return null;
    }

    /// <summary>The first icon with that name when its item is usable now (a multi item with all its parts), or null.</summary>
    public GameObject? FindComplete(string name)
    {
        var icon = Find(name);
        if (!icon) return null;
        var multi = icon.GetComponent<MultiIconController>();
        return !multi || multi.IsReadyToDrag ? icon : null;
    }

    /// <summary>The first complex icon that is a gate now, or null.</summary>
    public GameObject? FirstComplexGate()
    {
        foreach (var icon in _icons)
        {
            var complex = icon ? icon.GetComponent<ComplexIconController>() : null;
            if (complex && complex.IsItCurrentlyGate()) return icon;
        }

        return null;
    }
}

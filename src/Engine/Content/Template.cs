using Engine.Objects;

namespace Engine.Content;

/// <summary>
/// A template file ("templates/inv_zones/zone_desk.json", address "inv_zones/zone_desk") read into a prototype
/// object tree that belongs to no scene: it never wakes, updates or draws. Instances are copies of the prototype
/// (<see cref="Instantiate"/>, or <see cref="AssetDatabase.InstantiateAsync"/> by address); a scene file places
/// one with <c>{"template": "address"}</c>. Fields that hold "what to instantiate" may also point at
/// <see cref="Root"/> directly.
/// </summary>
public sealed class Template : IAsset
{
    internal Template(string address, string file, GameObject root)
    {
        Address = address;
        File = file;
        Root = root;
    }

    public string? Address { get; }

    /// <summary>The file as messages name it ("templates/inv_zones/zone_desk.json").</summary>
    public string File { get; }

    /// <summary>The prototype's root object. Copy it; never change or destroy it.</summary>
    public GameObject Root { get; }

    public string Name => Root.Name;

    /// <summary>A live copy named after the root with "(Clone)", under <paramref name="parent"/> or in the active scene.</summary>
    public GameObject Instantiate(Transform? parent = null, bool worldPositionStays = false) =>
        EngineObject.Instantiate(Root, parent, worldPositionStays);

    public override string ToString() => $"{Address} (Template)";
}

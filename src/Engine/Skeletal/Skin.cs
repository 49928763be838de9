namespace Engine.Skeletal;

/// <summary>
/// A named set of attachments by slot and name. A skeleton looks a slot's attachment up in its current skin first and
/// then in the data's default skin. Skins from the data are shared; game code composes new ones
/// (<c>new Skin("custom")</c>, then <see cref="AddSkin"/>) instead of changing those.
/// </summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = new();

    public Skin(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public int Count => _attachments.Count;

    /// <summary>Entries in the order they were added.</summary>
    public IEnumerable<SkinEntry> Attachments
    {
        get
        {
            foreach (var pair in _attachments) yield return new SkinEntry(pair.Key.Slot, pair.Key.Name, pair.Value);
        }
    }

    /// <summary>Adds or replaces an attachment for a slot.</summary>
    public void SetAttachment(int slotIndex, string name, Attachment attachment)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(attachment);
        _attachments[(slotIndex, name)] = attachment;
    }

    public Attachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    public bool RemoveAttachment(int slotIndex, string name) => _attachments.Remove((slotIndex, name));

    /// <summary>Adds every attachment of <paramref name="other"/>; where both have one for a slot and name, the other's wins.</summary>
    public void AddSkin(Skin other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return;
        foreach (var pair in other._attachments) _attachments[pair.Key] = pair.Value;
    }

    public void Clear() => _attachments.Clear();

    public override string ToString() => Name;
}

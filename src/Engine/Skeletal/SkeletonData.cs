/*
 * Stores each kind of part twice: in a list that keeps file order and in a dictionary for lookup
 * by name. The Add methods write both together and throw on a name already used, so the two must
 * not be changed apart. Bones and slots get their place in the list as index, and skins and
 * timelines refer to them by that number. SkeletonJson fills an instance in the order bones,
 * slots, events, skins, animations, since later parts look up earlier ones.
 */
using Engine.Content;

namespace Engine.Skeletal;

/// <summary>
/// A skeleton as loaded from a skeleton file (format in docs/skeletons.md): bones, slots, skins, events and
/// animations. Shared by every skeleton component that shows it; <see cref="Skeleton"/> holds one posed instance.
/// </summary>
public sealed class SkeletonData : IAsset
{
    private readonly Dictionary<string, BoneData> _bonesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SlotData> _slotsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Skin> _skinsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonClip> _animationsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonEventData> _eventsByName = new(StringComparer.Ordinal);
    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly List<Skin> _skins = new();
    private readonly List<SkeletonClip> _animations = new();
    private readonly List<SkeletonEventData> _events = new();

    public SkeletonData(string name, string? address = null)
    {
        Name = name;
        Address = address;
    }

    public string? Address { get; }
    public string Name { get; }

    /// <summary>The scale the file was authored at, already applied to every length and offset on load (1 for none).</summary>
    public float Scale { get; internal set; } = 1f;

    public IReadOnlyList<BoneData> Bones => _bones;
    public IReadOnlyList<SlotData> Slots => _slots;
    public IReadOnlyList<Skin> Skins => _skins;
    public IReadOnlyList<SkeletonClip> Animations => _animations;
    public IReadOnlyList<SkeletonEventData> Events => _events;

    /// <summary>The skin named "default", whose attachments every other skin falls back to; null when the file has none.</summary>
    public Skin? DefaultSkin { get; private set; }

    /// <summary>
    /// The Find methods compare names ordinally, so case matters, and give null for an unknown
    /// name.
    /// </summary>
    public BoneData? FindBone(string name) => _bonesByName.GetValueOrDefault(name);
    public SlotData? FindSlot(string name) => _slotsByName.GetValueOrDefault(name);
    public Skin? FindSkin(string name) => _skinsByName.GetValueOrDefault(name);
    public SkeletonClip? FindAnimation(string name) => _animationsByName.GetValueOrDefault(name);
    public SkeletonEventData? FindEvent(string name) => _eventsByName.GetValueOrDefault(name);

    public BoneData AddBone(string name, BoneData? parent)
    {
        if (_bonesByName.ContainsKey(name)) throw new ArgumentException($"bone \"{name}\" is defined twice");
        // Looking the parent up by name and comparing references also refuses a bone of the same
        // name from another skeleton. As a parent must already be added, it has a lower index than
        // its children, and a walk in list order meets it first.
        if (parent is not null && !ReferenceEquals(FindBone(parent.Name), parent)) throw new ArgumentException($"bone \"{name}\": its parent is not a bone of this skeleton");
        var bone = new BoneData(_bones.Count, name, parent);
        _bones.Add(bone);
        _bonesByName[name] = bone;
        return bone;
    }

    public SlotData AddSlot(string name, BoneData bone)
    {
        if (_slotsByName.ContainsKey(name)) throw new ArgumentException($"slot \"{name}\" is defined twice");
        // The count before the add is the index, so the third slot gets 2. Slots are only ever
        // appended here, which keeps indices already stored in skins and timelines valid.
        var slot = new SlotData(_slots.Count, name, bone);
        _slots.Add(slot);
        _slotsByName[name] = slot;
        return slot;
    }

    public void AddSkin(Skin skin)
    {
        if (_skinsByName.ContainsKey(skin.Name)) throw new ArgumentException($"skin \"{skin.Name}\" is defined twice");
        _skins.Add(skin);
        _skinsByName[skin.Name] = skin;
        // The match is exact, so a skin called "Default" is an ordinary one. The duplicate check
        // above means this is set at most once.
        if (skin.Name == "default") DefaultSkin = skin;
    }

    public SkeletonEventData AddEvent(string name)
    {
        if (_eventsByName.ContainsKey(name)) throw new ArgumentException($"event \"{name}\" is defined twice");
        var e = new SkeletonEventData(name);
        _events.Add(e);
        _eventsByName[name] = e;
        return e;
    }

    /// <summary>
    /// A clip's timelines hold bone and slot indices rather than names, so it must be added to the
    /// skeleton whose indices it was built with.
    /// </summary>
    internal void AddAnimation(SkeletonClip clip)
    {
        if (_animationsByName.ContainsKey(clip.Name)) throw new ArgumentException($"animation \"{clip.Name}\" is defined twice");
        _animations.Add(clip);
        _animationsByName[clip.Name] = clip;
    }

    public override string ToString() => Name;
}

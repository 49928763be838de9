using Engine.Mathematics;

namespace Engine.Skeletal;

/// <summary>
/// A posed instance of <see cref="SkeletonData"/>: bones, slots, draw order and the current skin. Animations pose
/// it through <see cref="SkeletonAnimationState.Apply"/>; <see cref="UpdateWorldTransform"/> then computes where
/// every bone is in skeleton space (origin at the owning object, y up).
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;
    private readonly List<Slot> _drawOrder;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _bones = new Bone[data.Bones.Count];
        foreach (var bd in data.Bones) _bones[bd.Index] = new Bone(bd, this, bd.Parent is null ? null : _bones[bd.Parent.Index]);
        _slots = new Slot[data.Slots.Count];
        foreach (var sd in data.Slots) _slots[sd.Index] = new Slot(sd, this, _bones[sd.Bone.Index]);
        _drawOrder = new List<Slot>(_slots);
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    /// <summary>Bones parent first, in data order.</summary>
    public IReadOnlyList<Bone> Bones => _bones;

    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>Slots back to front as they draw now.</summary>
    public IReadOnlyList<Slot> DrawOrder => _drawOrder;

    internal List<Slot> DrawOrderList => _drawOrder;

    public Bone? RootBone => _bones.Length > 0 ? _bones[0] : null;

    /// <summary>The current skin, or null for the data's default skin alone.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Tint of the whole skeleton, multiplied with slot and attachment colours.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Offset and scale of the root in skeleton space (a negative scale mirrors).</summary>
    public float X { get; set; }
    public float Y { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    /// <summary>What warnings name (the owning component); set by the skeleton components.</summary>
    public object? LogContext { get; set; }

    public Bone? FindBone(string name)
    {
        var data = Data.FindBone(name);
        return data is null ? null : _bones[data.Index];
    }

    public Slot? FindSlot(string name)
    {
        var data = Data.FindSlot(name);
        return data is null ? null : _slots[data.Index];
    }

    /// <summary>
    /// Switches to the data's skin of that name; null or empty goes back to the default skin alone. An unknown name
    /// logs a warning and keeps the current skin. Slots show the new skin's attachments at once.
    /// </summary>
    public bool SetSkin(string? skinName)
    {
        if (string.IsNullOrEmpty(skinName))
        {
            SetSkin((Skin?)null);
            return true;
        }

        var skin = Data.FindSkin(skinName);
        if (skin is null)
        {
            SkeletonLog.Warning($"Skeleton '{Data.Name}' has no skin \"{skinName}\"; the skin stays \"{Skin?.Name ?? Data.DefaultSkin?.Name ?? "none"}\".", LogContext);
            return false;
        }

        SetSkin(skin);
        return true;
    }

    /// <summary>Switches to a skin (one of the data's or one composed by code); null leaves the default skin alone.</summary>
    public void SetSkin(Skin? skin)
    {
        if (ReferenceEquals(skin, Skin)) return;
        Skin = skin;
        foreach (var slot in _slots) slot.SetAttachmentByName(CurrentAttachmentName(slot));
    }

    /// <summary>The attachment a slot shows under a name: from the current skin, else from the default skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string attachmentName)
    {
        var a = Skin?.GetAttachment(slotIndex, attachmentName);
        return a ?? Data.DefaultSkin?.GetAttachment(slotIndex, attachmentName);
    }

    /// <summary>Shows a named attachment in a named slot (null empties it); false when the slot or attachment is unknown.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot is null) return false;
        if (attachmentName is null)
        {
            slot.Attachment = null;
            return true;
        }

        var a = GetAttachment(slot.Data.Index, attachmentName);
        if (a is null) return false;
        slot.Attachment = a;
        return true;
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in _bones) b.SetToSetupPose();
    }

    /// <summary>Setup colours, setup attachments (through the current skin) and the setup draw order.</summary>
    public void SetSlotsToSetupPose()
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            _slots[i].SetToSetupPose();
            _drawOrder[i] = _slots[i];
        }
    }

    /// <summary>Computes every bone's world transform from the local poses, parents first.</summary>
    public void UpdateWorldTransform()
    {
        foreach (var b in _bones) b.UpdateWorldTransform();
    }

    // A slot keeps the name it shows across a skin change, so a skin swap mid-animation keeps the animated choice.
    private static string? CurrentAttachmentName(Slot slot) => slot.Attachment?.Name ?? slot.Data.AttachmentName;
}

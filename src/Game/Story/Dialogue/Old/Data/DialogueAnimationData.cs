using Engine;
using Engine.Skeletal;
using Game.Core;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>One skeletal animation a node asks of its figure; the graphic is matched on the figure by object name.</summary>
[Serializable]
public sealed class DialogueAnimationData
{
    // Editor choice lists; nothing at run time reads them.
    private static readonly EngineScoped<List<CanvasSkeleton?>> _availableAnimators = new(() => new List<CanvasSkeleton?>());
    private static readonly EngineScoped<List<string>> _availableAnimationNames = new(() => new List<string>());

    public string AnimationName = "";
    public CanvasSkeleton? Animator;

    /// <summary>Read on a node's first entry only: the later entries wait for the end of the lip-sync video.</summary>
    public bool WaitForLipsyncEnd = true;

    /// <summary>A hand-over animation: as the last entry it is not looped after a lip-sync video.</summary>
    public bool IsGetAnimation;

    public CharacterPrefab? _character;

    public DialogueAnimationData()
    {
    }

    public DialogueAnimationData(CharacterPrefab? character)
    {
        _character = character;
        if (character) availableAnimators = new List<CanvasSkeleton?>(character.SkeletonAnimators);
        else GameEngine.Current.Log.Warning("Character is null. Setup character prefab field to update available animations!");
        availableAnimationNames = new List<string>();
        WaitForLipsyncEnd = true;
    }

    public static List<CanvasSkeleton?> availableAnimators
    {
        get => _availableAnimators.Value;
        set => _availableAnimators.Value = value;
    }

    public static List<string> availableAnimationNames
    {
        get => _availableAnimationNames.Value;
        set => _availableAnimationNames.Value = value;
    }

    /// <summary>Editor callback: every animation name of the chosen graphic's skeleton.</summary>
    public void FillAvailableAnimationNames() =>
        availableAnimationNames = Animator && Animator.SkeletonData is { } data ? data.Animations.Select(a => a.Name).ToList() : new List<string>();

    /// <summary>Editor callback: the template's skeleton graphics.</summary>
    public void FillAvailableAnimators() =>
        availableAnimators = _character ? new List<CanvasSkeleton?>(_character.SkeletonAnimators) : new List<CanvasSkeleton?>();
}

using Engine.Content;

namespace Engine.Animation;

/// <summary>
/// The state machines of an animator as data: parameters and layers of states with clips, transitions and state
/// behaviours, read from a ".asset" file (<c>docs/animation.md</c>). Shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorParameter> Parameters = new();
    public List<AnimatorLayer> Layers = new();

    private ControllerModel? _model;

    /// <summary>Every distinct clip its states play.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips => GetModel(null).Clips;

    internal string Label => Address ?? (Name.Length > 0 ? Name : "(unnamed controller)");

    /// <summary>The resolved form, built once (warnings about bad data go to <paramref name="engine"/>'s log then).</summary>
    internal ControllerModel GetModel(GameEngine? engine) => _model ??= ControllerModel.Build(this, engine ?? GameEngine.CurrentOrNull);

    /// <summary>Drops the resolved form after the data was changed by code.</summary>
    public void MarkChanged() => _model = null;
}

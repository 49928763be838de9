using Engine.Objects;
using Engine.Serialization;
using Engine.Skeletal;

namespace Game.Story.Dialogue.DialogueSystem.Characters;

/// <summary>A skeletal figure standing in a location outside dialogues; scene events show, hide and animate it.</summary>
public class CharacterOnLocation : Behaviour
{
    [SerializeField] private SkeletonRenderer? _skeletonAnimation;

    public void ShowCharacter()
    {
        if (_skeletonAnimation) _skeletonAnimation.GameObject.SetActive(true);
    }

    public void HideCharacter()
    {
        if (_skeletonAnimation) _skeletonAnimation.GameObject.SetActive(false);
    }

    public void PlayAnimation(string animName)
    {
        if (_skeletonAnimation && _skeletonAnimation.AnimationState is { } state) state.SetAnimation(0, animName, true);
    }
}

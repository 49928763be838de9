using System.Collections;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using EngineAnimation = Engine.Animation.Animation;

namespace Game.MiniGames.Findaway;

/// <summary>A net across a way: sprung once by the walker, it stays sprung in its last pose until the board resets.</summary>
public class MgFindawayObstacle : Behaviour
{
    [SerializeField] private EngineAnimation? _animation;

    public bool IsTriggered { get; private set; }

    /// <summary>The clip played through; sprung once it has run its length (at once without a clip).</summary>
    public IEnumerator TriggerEffect()
    {
        var clip = _animation ? _animation!.Clip : null;
        if (clip is not null && _animation!.Play())
        {
            yield return new WaitForSeconds(clip.Length);
        }

        IsTriggered = true;
    }

    /// <summary>The flag set and the clip's pose shown at once: its last frame when sprung, its first otherwise.</summary>
    public void SetTriggered(bool isTriggered)
    {
        IsTriggered = isTriggered;
        if (!_animation || _animation!.Clip is not { } clip) return;
        _animation.Stop();
        _animation.Sample(clip.Name, isTriggered ? clip.Length : 0f);
    }
}

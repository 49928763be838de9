/*
 * Keeps two lists of slots and walks them by index, animators before animations, handing each
 * component its frame delta. A registered component holds its own index in SystemSlot, so adding
 * and removing need no search. Removal only blanks the slot, which keeps the other indexes valid
 * during a pass; Compact closes the gaps after both loops.
 */
using Engine.Runtime;

namespace Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> and legacy <see cref="Animation"/> once a frame in
/// <see cref="FramePhase.Animate"/>, after tweens. Created by the first one enabled. Components enabled during the
/// pass join at the next frame; those disabled during it are skipped at once.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<Animator?> _animators = new();
    private readonly List<Animation?> _animations = new();
    private bool _holes;

    internal AnimationSystem(GameEngine engine)
    {
        Engine = engine;
        engine.AddPhaseHandler(FramePhase.Animate, 10, Update);
    }

    internal GameEngine Engine { get; }

    internal void Add(Animator animator)
    {
        // A slot of 0 or more means already registered; a second entry would tick it twice a
        // frame.
        if (animator.SystemSlot >= 0) return;
        animator.SystemSlot = _animators.Count;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        if (animator.SystemSlot < 0) return;
        // Blanked, not removed: shifting the list would make a running pass skip an entry and
        // leave later SystemSlot values wrong.
        _animators[animator.SystemSlot] = null;
        animator.SystemSlot = -1;
        _holes = true;
    }

    internal void Add(Animation animation)
    {
        if (animation.SystemSlot >= 0) return;
        animation.SystemSlot = _animations.Count;
        _animations.Add(animation);
    }

    internal void Remove(Animation animation)
    {
        if (animation.SystemSlot < 0) return;
        _animations[animation.SystemSlot] = null;
        animation.SystemSlot = -1;
        _holes = true;
    }

    private void Update()
    {
        var scaled = Engine.Clock.DeltaTime;
        var unscaled = Engine.Clock.UnscaledDeltaTime;
        var n = _animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a is null || a.IsDestroyed) continue;
            try { a.Tick(scaled, unscaled); }
            catch (Exception e) { Engine.Log.Exception(e, a); }
        }

        // Counted only now, so an Animation added by an animator's Tick above still runs this
        // frame.
        n = _animations.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _animations[i];
            if (a is null || a.IsDestroyed) continue;
            try { a.Tick(scaled); }
            catch (Exception e) { Engine.Log.Exception(e, a); }
        }

        if (_holes) Compact();
    }

    /// <summary>
    /// Slides live entries down in order and renumbers them: [A, null, B] becomes [A, B], with B's
    /// slot going from 2 to 1. The write index never passes the read index, so no unread entry is
    /// overwritten.
    /// </summary>
    private void Compact()
    {
        _holes = false;
        var w = 0;
        for (var r = 0; r < _animators.Count; r++)
        {
            if (_animators[r] is not { } a) continue;
            a.SystemSlot = w;
            _animators[w++] = a;
        }

        _animators.RemoveRange(w, _animators.Count - w);
        w = 0;
        for (var r = 0; r < _animations.Count; r++)
        {
            if (_animations[r] is not { } a) continue;
            a.SystemSlot = w;
            _animations[w++] = a;
        }

        _animations.RemoveRange(w, _animations.Count - w);
    }
}

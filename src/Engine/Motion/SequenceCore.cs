namespace Engine.Motion;

/// <summary>
/// A timeline of tweens and callbacks placed at times. Items are kept in start order (equal starts in the order
/// added), rendered forwards in that order and backwards in reverse, so later items win over earlier ones on the
/// same property and each tween reads its start values when the timeline reaches it.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    internal struct Item
    {
        public float Start;
        public TweenCore? Tween;
        public Action? Callback;
    }

    internal readonly List<Item> Items = new();

    /// <summary>Start of the last tween placed, where <c>Join</c> puts the next one.</summary>
    internal float LastStart;

    /// <summary>End of the last interval appended: a sequence lasts at least this long.</summary>
    internal float Tail;

    internal override bool IsSequence => true;

    internal override void Reset()
    {
        base.Reset();
        Items.Clear();
        LastStart = 0f;
        Tail = 0f;
    }

    internal void Add(float start, TweenCore? tween, Action? callback)
    {
        var i = Items.Count;
        while (i > 0 && Items[i - 1].Start > start) i--;
        Items.Insert(i, new Item { Start = start, Tween = tween, Callback = callback });
        if (tween is not null)
        {
            tween.Parent = this;
            LastStart = start;
        }

        Refresh();
    }

    internal void AddInterval(float seconds)
    {
        if (seconds > 0f) Tail = Duration + seconds;
        Refresh();
    }

    /// <summary>Recomputes the length after items were added or a child's loops changed.</summary>
    internal void Refresh()
    {
        var duration = Tail;
        foreach (var item in Items)
        {
            var end = item.Tween is null ? item.Start : item.Start + item.Tween.FullDuration;
            if (end > duration) duration = end;
        }

        Duration = duration;
        Parent?.Refresh();
    }

    protected override bool Startup()
    {
        LockChildren(this);
        return true;
    }

    private static void LockChildren(SequenceCore sequence)
    {
        foreach (var item in sequence.Items)
        {
            if (item.Tween is null) continue;
            item.Tween.Lock();
            if (item.Tween is SequenceCore nested) LockChildren(nested);
        }
    }

    protected override void Render(float visual, float previous, bool callbacks)
    {
        var fromStart = previous < 0f;
        if (fromStart) previous = 0f;
        if ((Ease != Ease.Linear || EaseCurve is not null) && Duration > 0f)
        {
            // The sequence's own ease reshapes its timeline; its tweens keep their eases.
            visual = Math.Clamp(EasedProgress(visual / Duration), 0f, 1f) * Duration;
            if (!fromStart) previous = Math.Clamp(EasedProgress(previous / Duration), 0f, 1f) * Duration;
        }

        if (visual >= previous)
        {
            // Items appended by a callback on the way join this same pass when their time has come.
            for (var i = 0; i < Items.Count; i++)
            {
                var item = Items[i];
                if (item.Start > visual) break;
                if (item.Tween is null)
                {
                    var crossed = fromStart ? item.Start >= previous : item.Start > previous;
                    if (crossed && callbacks && !Invoke(item.Callback)) return;
                    continue;
                }

                var child = item.Tween;
                if (!child.Active || child.TargetMissing) continue;
                var end = item.Start + child.FullDuration;
                if (end < previous && child.Complete) continue;
                child.GotoTime(MathF.Min(visual - item.Start, child.FullDuration), callbacks);
                if (!Active) return;
            }
        }
        else
        {
            for (var i = Items.Count - 1; i >= 0; i--)
            {
                var item = Items[i];
                if (item.Start > previous) continue;
                if (item.Tween is null)
                {
                    if (item.Start >= visual && item.Start < previous && callbacks && !Invoke(item.Callback)) return;
                    continue;
                }

                var child = item.Tween;
                if (!child.Active || child.TargetMissing || !child.StartedUp) continue;
                child.GotoTime(MathF.Max(0f, visual - item.Start), callbacks);
                if (!Active) return;
            }
        }
    }

    protected override void ResetToStart()
    {
        for (var i = Items.Count - 1; i >= 0; i--)
        {
            var child = Items[i].Tween;
            if (child is null || !child.Active || !child.StartedUp || child.TargetMissing) continue;
            child.GotoTime(0f, false);
            child.Complete = false;
        }
    }

    protected override void KillChildren()
    {
        foreach (var item in Items)
        {
            item.Tween?.Kill(false);
        }
    }
}

using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.MayorsCatEscaped;

/// <summary>A row of marks, one a stage: a mark shows once its stage is done.</summary>
public class ProgressBarForMgStagedManager : Behaviour
{
    public const float MARK_FADE_TIME = 0.5f;

    [SerializeField] private Image?[] _progressItems = Array.Empty<Image?>();

    public IReadOnlyList<Image?> ProgressItems => _progressItems;

    /// <summary>The marks of the stages before <paramref name="current"/> shown at once, the others hidden; the total is the marks' count.</summary>
    public void Init(int current, int total)
    {
        for (var i = 0; i < _progressItems.Length; i++)
        {
            var mark = _progressItems[i];
            if (!mark) continue;
            mark!.KillTweens();
            mark.Color = new Color(1f, 1f, 1f, i < current ? 1f : 0f);
        }
    }

    /// <summary>Mark <paramref name="value"/> (counted from 1) fades in; a value outside the marks changes nothing.</summary>
    public void UpdateProgress(int value)
    {
        if (value < 1 || value > _progressItems.Length) return;
        var mark = _progressItems[value - 1];
        if (mark) mark!.FadeTo(1f, MARK_FADE_TIME);
    }
}

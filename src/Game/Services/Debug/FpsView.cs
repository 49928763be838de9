using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Text;

namespace Game.Services.Debug;

/// <summary>
/// A frames-per-second label. Frames and unscaled time are counted every frame; the label shows their ratio once
/// <see cref="updateTextDelay"/> has passed and enough frames were counted (at least <see cref="minFramesToUpdate"/>
/// and a sixth of the target frame rate), and both counters start again.
/// </summary>
public sealed class FpsView : Behaviour
{
    public TextLabel? fpsText;
    public int minFramesToUpdate;

    /// <summary>Seconds of unscaled time between two rewrites of the label at the least.</summary>
    public float updateTextDelay;

    private int _frames;
    private float _time;

    protected override void Awake()
    {
        if (!fpsText) GameEngine.Current.Log.Warning($"FpsView '{GameObject.Name}' has no label to show the frame rate on", this);
    }

    protected override void Update()
    {
        var engine = GameEngine.Current;
        _frames++;
        _time += engine.Clock.UnscaledDeltaTime;

        // A target of 0 or less (no cap) leaves the designer's minimum alone.
        var sixth = Math.Max(0, engine.Clock.TargetFrameRate) / 6;
        if (_time < updateTextDelay || _frames < Math.Max(minFramesToUpdate, sixth)) return;

        // NOTE: with a delay of 0 a frame of no time would divide by zero; it waits for time to pass.
        if (_time <= 0f) return;

        if (fpsText) fpsText.Text = ((int)(_frames / _time)).ToString(CultureInfo.InvariantCulture);
        _frames = 0;
        _time = 0f;
    }
}

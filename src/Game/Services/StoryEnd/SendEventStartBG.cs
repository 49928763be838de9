using Engine.Objects;
using Game.Services.Reporting;

namespace Game.Services.StoryEnd;

/// <summary>Reports the start of the bonus chapter each time its object is enabled.</summary>
public sealed class SendEventStartBG : Behaviour
{
    public const string EVENT_NAME = "StartBG";

    protected override void OnEnable() => GameServices.Report(EVENT_NAME);
}

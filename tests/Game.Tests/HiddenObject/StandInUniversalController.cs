using Game.HiddenObject.Universal;

namespace Game.Tests.HiddenObject;

/// <summary>A universal controller whose current stage a test chooses.</summary>
public sealed class StandInUniversalController : UniversalHOController
{
    public void SetCurrentStage(int index) => _currentStage = index;
}

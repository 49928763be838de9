namespace Game.HiddenObject;

/// <summary>What the panel task counter counts: nothing, the current stage, or every stage of the scene.</summary>
public enum HOPanelTaskCounterMode
{
    OFF = 0,
    ONESTAGE = 1,
    ALLSTAGES = 2,
}

namespace Game.HiddenObject.Universal;

/// <summary>Marks the state record a universal stage keeps and saves as JSON.</summary>
public interface IHoStageState
{
}

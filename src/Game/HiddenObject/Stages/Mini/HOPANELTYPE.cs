namespace Game.HiddenObject.Stages.Mini;

/// <summary>Which face of the HUD's mini panel a small puzzle's stage uses: task words or picture cells.</summary>
public enum HOPANELTYPE
{
    MINITASKPANEL = 1,
    MINIITEMPANEL = 3,
}

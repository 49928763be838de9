namespace Game.HiddenObject;

/// <summary>What the mini task panel shows: nothing loaded yet, task words, item pictures or one text.</summary>
public enum HOMINIPANELMODE
{
    NULL = 0,
    TASKMODE = 1,
    ITEMMODE = 2,
    TEXTMODE = 3,
}

namespace Game.World.Actions;

/// <summary>
/// The kind of an <see cref="ActionStep"/>. The numbers are stored in scene data and must not change; new kinds
/// go at the end. The first four are condition headers, never run.
/// </summary>
public enum STEPTYPE
{
    IF = 0,
    ELSEIF = 1,
    ELSE = 2,
    AND = 3,
    ADDTOINVENTORY = 4,
    ADDMULTITOINVENTORY = 5,
    BLOCKLOCATION = 6,
    DELETEFROMINVENTORY = 7,
    GOTOLOCATION = 8,
    PLAYANIMATION = 9,
    PLAYBONEWORKANIMATION = 10,
    PLAYSOUND = 11,
    PUTONLOCATION = 12,
    REMOVEFROMLOCATION = 13,
    SAVEACTION = 14,
    SETINVICON = 15,
    SETINPUT = 16,
    SHOWBBT = 17,
    SHOWNEWGLOBALTASK = 18,
    SHOWTUTORIAL = 19,
    SHOWVIDEO = 20,
    STARTDIALOGUE = 21,
    AUTOGET = 22,
    CHANGETRAITS = 23,
    STOPSOUND = 24,
    FORCECLOSEZONE = 25,
    ZOOMCAMERA = 26,
    DIARYNOTE = 27,
    WAITFORSECONDS = 28,
    ENGINEEVENT = 29,
    CHANGESTATICANIM = 30,
    SHOWCUTSCENE = 31,
    COMPLEXINVINTOGATE = 32,
    CHANGEINVENTORY = 33,
    SENDEVENTENDGAME = 34,
    SENDEVENTENDBG = 35,
}

/*
 * Carries one boolean, fixed at construction, to the handler the request's id selects.
 */
namespace Game.Interface.Hud;

/// <summary>"SetMenuButton" and "ShowHideButtons".</summary>
public class UIRequestBool : UIRequest
{
    public UIRequestBool(string id, bool boolParam) : base(id)
    {
        BoolParam = boolParam;
    }

    public bool BoolParam { get; }
}

using Engine;
using Engine.Objects;
using Game.Core.SaveSystem;
using Game.Core.Startup;

namespace Game.Services;

/// <summary>The personal-data window: accepting the terms, and deleting every saved datum (which ends the game).</summary>
public sealed class PersonalDataWindow : Behaviour
{
    /// <summary>Wipes the game's data folder and quits.</summary>
    public void DeleteData()
    {
        try
        {
            RestartGameService.RestartGame();
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Error(e.Message + "\n" + e.StackTrace, this);
        }
    }

    public void AcceptTerms()
    {
        SaverAdapter.CommonSetBool(GDPRView.TERMS_ACCEPTED_KEY, true);
        SaverAdapter.CommonSave();
    }
}

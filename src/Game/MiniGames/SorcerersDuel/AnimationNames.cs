/*
 * Supplies the names that SorcerersInterferenceStage.Init looks up once, each on the skeleton it
 * is meant for, to get the clips it plays.
 */
using Engine.Serialization;

namespace Game.MiniGames.SorcerersDuel;

/// <summary>The names of the duel's animations in the opponent's and the hands' skeleton data.</summary>
[Serializable]
public sealed class AnimationNames
{
    [SerializeField] public string voveroStatic = "";
    [SerializeField] public string handLeftAttack = "";
    [SerializeField] public string handRightAttack = "";
    [SerializeField] public string handLeftDownAttack = "";
    [SerializeField] public string handRightDownAttack = "";
    [SerializeField] public string handLeftStatic = "";
    [SerializeField] public string handRightStatic = "";
    [SerializeField] public string handLeftDownStatic = "";
    [SerializeField] public string handRightDownStatic = "";
    /// <summary>
    /// This name and turnWin are looked up on the main skeleton and on all four hands, so each of
    /// the five needs its own animation so named.
    /// </summary>
    [SerializeField] public string turnLoss = "";
    [SerializeField] public string turnWin = "";
    [SerializeField] public string winAnimStart = "";
    [SerializeField] public string winAnim = "";
    [SerializeField] public string stageTwoStatic = "";
}

using Engine.Objects;
using Game.Core.SaveSystem;
using Game.Interactives.ProjectsFeatures.KRV;
using Game.Story.Dialogue.DialogueSystem;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Newtonsoft.Json;

namespace Game.Tests.Interactives.Phone;

/// <summary>
/// The harbour's phone over the shipped dialogue manager, when Marit's call was played to its end in an earlier run
/// but the game went before the phone wrote the task down.
/// </summary>
public sealed class PhoneCallAgainTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static KRVPhoneManager Phone => PhoneGame.Phone;

    private static GameObject PhoneButton => Phone.PhoneButton!.GameObject;

    [Fact]
    public void A_call_whose_dialogue_was_already_played_ends_at_once_when_answered_and_the_next_task_rings()
    {
        PhoneGame.Boot(_game);
        PhoneGame.Press(_game, WorldFixture.Find("PhoneHarbour/get_phone"));
        _game.Host.Advance(0.6f);
        PhoneGame.Press(_game, PhoneButton);
        _game.Host.Advance(0.6f);
        Assert.Equal("harbour_marit_calls", Phone.CurrentTask?.Id);

        // What the manager keeps of the earlier run: the call played to its end in the harbour.
        var record = new DialogueState();
        record.CompletedDialogues["rm_harbour"] = new List<string> { "dlg_phone_teo_calls" };
        SaverAdapter.SetString(DialogueManager.STATE_KEY, JsonConvert.SerializeObject(record));
        SaverAdapter.Save();
        _game.Restart();
        _game.Engine.Localization.Reload();
        PhoneGame.Boot(_game);
        Assert.Equal("harbour_marit_calls", Phone.CurrentTask?.Id);

        // Answered, the call has nothing left to say: the phone writes it down and rings for Teo's message.
        PhoneGame.Press(_game, PhoneButton);
        _game.Host.Advance(0.6f);
        Assert.False(DialogueManager.Instance!.IsDialogueActive);
        Assert.False(PhoneGame.View.DialogueCallView!.GameObject.ActiveSelf);
        Assert.Contains("harbour_marit_calls", Phone.CompletedTasks);
        Assert.Equal("harbour_teo_writes", Phone.CurrentTask?.Id);
        _game.AssertNoProblems();
    }
}

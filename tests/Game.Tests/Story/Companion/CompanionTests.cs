/*
 * Follows a companion from her hand-over in the market to the dialogue she announces there. Two
 * scene markers drive it: enabling JuniperJoins fades her in under the input lock and saves that
 * she was received, and enabling JuniperWantsToTalk puts a hint on her until a touch starts the
 * dialogue. Dialogues go to a recorder instead of the real manager, so the tests can read exactly
 * what was asked for.
 */
using Engine.Objects;
using Engine.UI;
using Game.Core.Dialogue;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.Story.Сompanion;
using Game.Tests.Story.Diary;
using Game.Tests.World;

namespace Game.Tests.Story.Companion;

/// <summary>Juniper handed over in the shipped market and announcing her dialogue there: hint on her, a touch starts it.</summary>
public sealed class CompanionTests : IDisposable
{
    private readonly DiaryGame _game = new();
    private readonly RecordingDialogues _dialogues = new();

    public CompanionTests()
    {
        // Field initialisers run before this body, so the game already exists when the recorder is
        // registered in it.
        DialogueManagerWrapper.Register(_dialogues);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Inactive objects are included because she is hidden until handed over; Single fails if there
    /// is none or more than one.
    /// </summary>
    private static СompanionController Juniper =>
        InterfaceController.Instance!.GetComponentsInChildren<СompanionController>(includeInactive: true).Single();

    private static float Alpha => Juniper.GetComponent<CanvasGroup>()!.Alpha;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    // The markers wait under the cat's win in the market; the tests enable them on their own.
    private static GameObject Marker(string name)
    {
        var marker = WorldFixture.Find("JuniperCatsEye").Transform.Find("JuniperPointed/JuniperMarkers/" + name)!.GameObject;
        // Without its hidden parent the marker can become active. It also leaves the path searched
        // above, so a second call for the same name would not find it; a test that toggles a
        // marker must keep the returned object.
        marker.Transform.SetParent(null, true);
        return marker;
    }

    private void HandOver()
    {
        Marker("JuniperJoins").SetActive(true);
        // Long enough for the fade and the release of the lock: the first test sees both done
        // after 0.4 and 1 second.
        _game.Game.Host.Advance(1.4f);
    }

    [Fact]
    public void The_hand_over_fades_Juniper_in_under_the_input_lock_once_and_saves_both_keys()
    {
        Assert.False(Juniper.GameObject.ActiveSelf);
        var marker = Marker("JuniperJoins");
        marker.SetActive(true);
        _game.Game.Host.Advance(0.4f);
        Assert.True(Juniper.GameObject.ActiveSelf);
        // She is fully visible here, yet the lock holds and no key is written; the saving comes
        // only at the end of the hand-over.
        Assert.Equal(1f, Alpha, 2);
        Assert.True(IsLocked);
        Assert.False(SaverAdapter.HasKey("JuniperReceived"));

        _game.Game.Host.Advance(1f);
        Assert.False(IsLocked);
        Assert.True(SaverAdapter.GetBool("JuniperReceived"));
        Assert.True(SaverAdapter.GetBool("JuniperJoins_rm_market"));

        // A used marker enabled again must not start a second hand-over, which would show as a new
        // lock.
        marker.SetActive(false);
        marker.SetActive(true);
        _game.Game.Host.Step();
        Assert.False(IsLocked);

        // After the restart no marker is enabled, so she is shown from the saved key alone.
        _game.Restart();
        Assert.True(Juniper.GameObject.ActiveSelf);
        Assert.Equal(1f, Alpha, 2);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void An_announcement_puts_the_hint_on_Juniper_and_a_touch_starts_the_dialogue_once()
    {
        HandOver();
        Marker("JuniperWantsToTalk").SetActive(true);
        _game.Game.Host.Step(2);
        var hints = HintController.Instance!;
        Assert.Equal("rm_market", hints.CurrentCustomHint.Scene);
        // The hint is held both in memory and in the save, and the touch below must clear both.
        Assert.Equal("rm_market", SaverAdapter.GetString(HintController.CUSTOM_HINT_KEY));
        Assert.Equal(new[] { Juniper.GameObject }, hints.CurrentCustomHint.GetHintTargetFunc!());
        Assert.True(Juniper.CurrentDialogue.IsPending);

        _game.Click(Juniper.GameObject);
        Assert.Equal(new[] { ("juniper_wanders", false, -1) }, _dialogues.Started);
        Assert.True(SaverAdapter.GetBool("JuniperWantsToTalk_rm_market"));
        Assert.False(SaverAdapter.HasKey(HintController.CUSTOM_HINT_KEY));
        Assert.Equal("", hints.CurrentCustomHint.Scene);
        Assert.False(Juniper.CurrentDialogue.IsPending);

        // With nothing pending, a second touch gives only her idle caption, and the recorder still
        // holds one dialogue.
        _game.Click(Juniper.GameObject);
        Assert.Single(_dialogues.Started);
        Assert.Equal(_game.Text("bbt_features", "CompanionInactiveBbt"), DiaryGame.Caption);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void Leaving_before_the_touch_drops_the_announcement_and_keeps_the_marker_unused()
    {
        HandOver();
        Marker("JuniperWantsToTalk").SetActive(true);
        _game.Game.Host.Step(2);

        _game.GoTo("rm_harbour");
        Assert.False(Juniper.CurrentDialogue.IsPending);
        // The marker's key is written by the touch and not by the announcement, so leaving early
        // keeps it usable.
        Assert.False(SaverAdapter.HasKey("JuniperWantsToTalk_rm_market"));
        _game.Click(Juniper.GameObject);
        Assert.Empty(_dialogues.Started);
        _game.Game.AssertNoProblems();
    }

    /// <summary>
    /// Notes each requested dialogue and raises the start event, but plays nothing and never
    /// reports itself active; the finish event comes only from Finish.
    /// </summary>
    private sealed class RecordingDialogues : IDialogueManager
    {
        public List<(string, bool, int)> Started { get; } = new();

        public bool IsDialogueActive => false;

        public event Action? OnDialogueStart;

        public event Action? OnDialogueFinish;

        public void StartDialogue(string dialogueId, bool isCommon, int startFromNode)
        {
            // Recorded before the event is raised, so a handler already finds the entry.
            Started.Add((dialogueId, isCommon, startFromNode));
            OnDialogueStart?.Invoke();
        }

        public List<GameObject?> GetTutorialTargets() => new();

        public GameObject? GetHintTarget() => null;

        public void Finish() => OnDialogueFinish?.Invoke();
    }
}

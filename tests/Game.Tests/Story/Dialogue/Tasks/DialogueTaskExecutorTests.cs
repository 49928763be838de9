/*
 * Runs the executors of the dialogue tasks against real stage objects, without starting a
 * dialogue. Most tests take one executor and compare its two ways: Execute plays the task and
 * reports completion through a callback, while Load applies the lasting result at once and has no
 * callback. The rest send lists through a TaskQueue to check order, waiting and completion. Fades
 * and animations need game time, so tests read the state right after the call and again after
 * advancing the host.
 */
using Engine.Audio;
using Engine.Localization;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Tasks;
using Game.Story.Dialogue.DialogueSystem.Characters;
using Game.Story.Dialogue.DialogueSystem.Tasks;
using Game.Story.Dialogue.DialogueSystem.Tasks.Executors;

namespace Game.Tests.Story.Dialogue.Tasks;

/// <summary>Each task kind played (<c>Execute</c>) and applied at once (<c>Load</c>) on the dialogue view's stage.</summary>
public sealed class DialogueTaskExecutorTests : IDisposable
{
    private readonly DialogueWorld _world = new(view: "DialogueView", withStage: true);

    public DialogueTaskExecutorTests()
    {
        _world.Boot();
        // No dialogue is started here that would show the view, so the stage's parent is switched
        // on by hand. It has to follow Boot, because the stage is looked up in the running game.
        Stage.GameObject.Transform.Parent!.GameObject.SetActive(true);
    }

    private static CharactersContainer Stage => DialogueWorld.Stage;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each call builds a new queue, with executors for just the five task kinds that the list
    /// tests use; a list with another kind needs its executor added here.
    /// </summary>
    private TaskQueue Queue() => new(new ATaskExecutor[]
    {
        new TaskCharacterAddExecutor(Stage),
        new TaskCharacterRemoveExecutor(Stage),
        new TaskCharacterSetActiveExecutor(Stage),
        new TaskCharacterPlayAnimationExecutor(Stage),
        new TaskSetTextLineExecutor(DialogueWorld.Find<TextLabel>("Line"), DialogueWorld.Find<Image>("Portrait")),
    });

    private static string ShownLine => DialogueWorld.Find<TextLabel>("Line").Text;

    /// <summary>
    /// The cases pair both pictures with both darkening choices, but each pair runs only one way:
    /// with a picture through Execute, without one through Load.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void The_background_shows_its_picture_opaque_or_clears_and_the_dimmer_darkens_only_when_asked(bool withSprite, bool needDarken, bool played)
    {
        var background = DialogueWorld.Find<Image>("Background");
        var dimmer = DialogueWorld.Find<Image>("Dimmer");
        var sprite = _world.Game.Engine.Assets.Load<Sprite>("sprites/clipart/juniper");
        var executor = new TaskSetBackgroundExecutor(background, dimmer);
        // The picture is set beforehand so that the case without a sprite proves that the old one
        // is cleared, not that it was never there.
        background.Sprite = sprite;
        var task = new TaskSetBackgroundData { NeedDarken = needDarken, Sprite = withSprite ? sprite : null };

        var completed = false;
        if (played) executor.Execute(task, () => completed = true);
        else executor.Load(task);

        // Load takes no callback, so completion is expected exactly in the played cases.
        Assert.Equal(played, completed);
        Assert.Equal(withSprite ? sprite : null, background.Sprite);
        Assert.Equal(withSprite ? Engine.Mathematics.Color.White : Engine.Mathematics.Color.Clear, background.Color);
        Assert.Equal(new Engine.Mathematics.Color(0, 0, 0, needDarken ? 0.6f : 0f), dimmer.Color);
    }

    /// <summary>
    /// A name is put before the text with a colon and a space, so Marit with an empty key gives
    /// "Marit: ", while an empty name adds no prefix. A null expectation means the text is looked
    /// up in the table for that language.
    /// </summary>
    [Theory]
    [InlineData("Marit", "dlg_marit_first_task_0", "en", "Marit: So you came on the last ferry. Then you carry Ambrose's letter.")]
    [InlineData("", "dlg_juniper_wanders_0", "en", "Juniper winds around your ankles.")]
    [InlineData("Marit", "", "en", "Marit: ")]
    [InlineData("", "", "en", "")]
    [InlineData("", "dlg_juniper_wanders_0", "de", null)]
    public void A_line_shows_the_name_and_the_text_of_the_current_language_and_is_not_put_back_on_load(string name, string key, string language, string? expected)
    {
        _world.Game.Engine.Localization.SetLanguage(language);
        expected ??= _world.Game.Engine.Localization.Get("Dialogues", key);
        // Guards the German case against passing by accident: if the lookup fell back to the
        // English text, the comparison below would prove nothing about the language.
        if (language == "de") Assert.NotEqual("Juniper winds around your ankles.", expected);
        var executor = new TaskSetTextLineExecutor(DialogueWorld.Find<TextLabel>("Line"), DialogueWorld.Find<Image>("Portrait"));
        // A marker text that no case expects, so it shows both that Load leaves the label alone
        // and that Execute really writes it, even when the result is empty.
        DialogueWorld.Find<TextLabel>("Line").Text = "an old line";
        var task = new TaskSetTextLineData { CharacterName = name, SpeechLine = key.Length == 0 ? new LocalizedString() : new LocalizedString("Dialogues", key) };

        executor.Load(task);
        Assert.Equal("an old line", ShownLine);

        var completed = false;
        executor.Execute(task, () => completed = true);
        Assert.True(completed);
        Assert.Equal(expected, ShownLine);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void The_portrait_is_shown_exactly_while_the_line_has_one()
    {
        var portrait = DialogueWorld.Find<Image>("Portrait");
        var picture = _world.Game.Engine.Assets.Load<Sprite>("sprites/clipart/marit_portrait");
        var executor = new TaskSetTextLineExecutor(DialogueWorld.Find<TextLabel>("Line"), portrait);

        executor.Execute(new TaskSetTextLineData { Portrait = picture }, () => { });
        Assert.Same(picture, portrait.Sprite);
        Assert.True(portrait.GameObject.ActiveSelf);

        // The second line has no portrait and runs on the same executor, so the picture left by
        // the first must be taken away and its object hidden.
        executor.Execute(new TaskSetTextLineData(), () => { });
        Assert.Null(portrait.Sprite);
        Assert.False(portrait.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_voice_plays_on_the_voice_channel_without_holding_the_list_and_is_not_replayed_on_load()
    {
        var voice = AudioSystem.Instance!.VoiceSource!;
        var clip = _world.Game.Engine.Assets.Load<AudioClip>("generated/chime_1");
        var executor = new TaskPlayVoiceExecutor();

        // Load is tried first, while the channel is silent; after Execute a playing voice could
        // not be told from a replayed one.
        executor.Load(new TaskPlayVoiceData { Voice = clip });
        Assert.False(voice.IsPlaying);

        var completed = false;
        executor.Execute(new TaskPlayVoiceData { Voice = clip }, () => completed = true);
        // Completion is already reported while the clip is still playing, which is what lets the
        // list go on during the voice.
        Assert.True(completed);
        Assert.Same(clip, voice.Clip);
        Assert.True(voice.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Adding_fades_the_figure_in_when_played_and_puts_it_there_opaque_when_loaded(bool played)
    {
        var executor = new TaskCharacterAddExecutor(Stage);
        var task = new TaskCharacterAddData { CharacterId = "teo", PositionX = 150 };
        var completed = false;
        if (played) executor.Execute(task, () => completed = true);
        else executor.Load(task);

        var teo = Stage.GetCharacter("teo")!;
        Assert.Equal(played, completed);
        // No time has passed yet, so a played fade still stands at 0, whereas a loaded figure is
        // opaque at once. After 0.3 seconds both are at 1.
        Assert.Equal(played ? 0f : 1f, teo.CanvasGroup!.Alpha);
        Assert.Equal(150, ((RectTransform)teo.Transform).AnchoredPosition.X);
        _world.Game.Host.Advance(0.3f);
        Assert.Equal(1f, teo.CanvasGroup!.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Removing_fades_the_figure_out_when_played_and_takes_it_at_once_when_loaded(bool played)
    {
        Stage.AddCharacter("teo", 0, false);
        var teo = Stage.GetCharacter("teo")!;
        var executor = new TaskCharacterRemoveExecutor(Stage);
        var completed = false;
        if (played) executor.Execute(new TaskCharacterRemoveData { CharacterId = "teo" }, () => completed = true);
        else executor.Load(new TaskCharacterRemoveData { CharacterId = "teo" });

        Assert.Equal(played, completed);
        // Either way the stage forgets the character immediately, even while a played fade still
        // has its figure on screen.
        Assert.Null(Stage.GetCharacter("teo"));
        _world.Game.Host.Step();
        // After one frame the fading figure still exists and the loaded removal has destroyed its
        // own; the cast is false for a destroyed object. The played one is gone 0.3 seconds later.
        Assert.Equal(played, (bool)teo);
        _world.Game.Host.Advance(0.3f);
        Assert.False(teo);
    }

    [Fact]
    public void A_list_goes_on_at_once_past_a_looped_animation_and_waits_for_one_played_once()
    {
        var queue = Queue();
        var done = false;
        var told = new List<string>();
        var once = new TaskCharacterPlayAnimationData { CharacterId = "marit", AnimationName = "point" };
        // Notes the line shown at the moment of the call, so the order of the list and its
        // listeners can be read from the text.
        once.OnExecuted += () => told.Add("animation told, line: " + ShownLine);
        var line = new TaskSetTextLineData { CharacterName = "Marit" };
        line.OnExecuted += () => told.Add("line told");

        queue.Execute(new ADialogueTaskData[]
        {
            new TaskCharacterAddData { CharacterId = "marit" },
            new TaskCharacterSetActiveData { CharacterId = "marit" },
            new TaskCharacterPlayAnimationData { CharacterId = "marit", AnimationName = "talk", IsLooped = true },
            once,
            line,
        }, () => done = true);

        // The looped "talk" was started first on the same track, so finding "point" there shows
        // that the list went past the loop without any time passing.
        Assert.Equal("point", Stage.GetCharacter("marit")!.SkeletonAnimator!.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.Equal("", ShownLine);
        // The single run of "point" is still going after 1.0 second and over by 1.4, so the line
        // task must wait in between and nobody is told anything.
        _world.Game.Host.Advance(1.0f);
        Assert.False(done);
        Assert.Empty(told);

        _world.Game.Host.Advance(0.4f);
        Assert.True(done);
        Assert.Equal("Marit: ", ShownLine);

        // The animation's listeners hear of it once the list has moved on past it.
        Assert.Equal(new[] { "line told", "animation told, line: Marit: " }, told);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void Applied_at_once_an_animation_is_started_not_posed_and_nothing_is_told()
    {
        Stage.AddCharacter("teo", 0, false);
        var told = 0;
        var task = new TaskCharacterPlayAnimationData { CharacterId = "teo", AnimationName = "shake" };
        task.OnExecuted += () => told++;

        Queue().Load(new ADialogueTaskData[] { task, new TaskCharacterSetActiveData { CharacterId = "teo" } });

        var entry = Stage.GetCharacter("teo")!.SkeletonAnimator!.AnimationState!.GetCurrent(0)!;
        Assert.Equal("shake", entry.Animation.Name);
        // Track time 0 shows that the animation begins at its start and has not been put at its
        // final pose.
        Assert.Equal(0f, entry.TrackTime, 3);
        Assert.Equal(0, told);
        _world.Game.Host.Advance(0.3f);
        Assert.Equal(1f, Stage.GetCharacter("teo")!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_task_for_a_character_not_on_the_stage_is_logged_and_the_list_still_ends()
    {
        var done = false;
        Queue().Execute(new ADialogueTaskData[]
        {
            new TaskCharacterSetActiveData { CharacterId = "teo" },
            new TaskCharacterPlayAnimationData { CharacterId = "teo", AnimationName = "shake" },
            new TaskCharacterRemoveData { CharacterId = "teo" },
        }, () => done = true);

        // The shake is not looped, the kind that normally holds a list until it ends, so its
        // completion must come even though there is no figure to play it.
        Assert.True(done);
        _world.Game.AssertNoProblems("Requested character (teo) was not instantiated yet");
    }
}

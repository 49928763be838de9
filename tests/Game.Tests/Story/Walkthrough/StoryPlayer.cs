using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Core.Dialogue;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interactives.Viewfinder;
using Game.Interface.Hud;
using Game.Interface.Tutorials;
using Game.MiniGames.OnTheBoat;
using Game.Story.Dialogue.DialogueSystem;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Story.Walkthrough;

/// <summary>
/// A player who does only what the game shows: waits for the hint meter, presses Hint through the pointer and
/// clicks or drags what lights up; in a mini-game waits for the skip meter and presses Skip, and answers a question
/// the game stops for; takes the trip the hint offers; reads tutorials, dialogues and windows and presses on. Everything goes through the pointer at the
/// place the thing is drawn, and time passes in fixed frames.
/// </summary>
internal sealed class StoryPlayer
{
    /// <summary>The walk's frame: coarse, so a route of several hundred hints plays in CI time.</summary>
    public const float Frame = 1f / 5f;

    // A meter of 90 seconds (the slowest mode's) fills well within this.
    private const int MeterFrames = (int)(200f / Frame);

    private readonly GameFixture _game;
    private readonly List<RaycastResult> _hits = new();

    public StoryPlayer(GameFixture game) => _game = game;

    /// <summary>What the player did, one line a step: the scene and what was pressed.</summary>
    public List<string> Trace { get; } = new();

    /// <summary>Every scene the player stood in, in first-visit order.</summary>
    public List<string> Visited { get; } = new();

    /// <summary>Steps at which the Task button, pressed, showed no task.</summary>
    public List<string> StepsWithoutTask { get; } = new();

    /// <summary>The goals the Task button showed, in the order they first appeared.</summary>
    public List<string> Goals { get; } = new();

    public string Scene => _game.Engine.Scenes.ActiveScene?.Name ?? "";

    private static InterfaceController Hud => InterfaceController.Instance!;

    public bool IsIdle => !SceneTransition.IsLoadingInProgress && LockController.Instance is not { IsLocked: true }
        && InterfaceController.Instance is { IsLoaded: true } hud && !hud.IsRequestPerforming()
        && hud.GetComponentInChildren<GameTaskController>() is not { IsShowing: true };

    // What keeps the game from rest, for a failure's message.
    private static string Busy()
    {
        var hud = InterfaceController.Instance;
        var locks = LockController.Instance;
        return "loading " + SceneTransition.IsLoadingInProgress + ", locked by " + (locks ? string.Join(", ", locks!.LockerObjects.Select(o => o?.ToString())) : "-")
            + ", HUD request " + (hud && hud!.IsRequestPerforming()) + ", banner " + (hud && hud!.GetComponentInChildren<GameTaskController>() is { IsShowing: true });
    }

    public string LastSteps(int count) => string.Join("\n", Trace.Skip(Math.Max(0, Trace.Count - count)));

    /// <summary>
    /// The game's next start on the same save: a new engine, the logo, the main menu's Play and Continue, until the
    /// saved place is up again.
    /// </summary>
    public void Restart()
    {
        var saved = Scene;
        _game.Restart();
        GameBoot.Boot(_game.Engine, null);

        // The terms are accepted on the way in, as every start asks until they are, and the logo is skipped.
        for (var wait = 0; wait < 60 && Menu("MenuCanvas/Buttons/PlayButton") is not { ActiveInHierarchy: true }; wait++)
        {
            var buttons = EngineObject.FindObjectsOfType<Button>().Where(b => b.GameObject.ActiveInHierarchy && b.Interactable).ToList();
            var press = buttons.FirstOrDefault(b => b.GameObject.Name == "AcceptButton") ?? buttons.FirstOrDefault(b => b.GameObject.Name == "SkipButton");
            if (press is not null)
            {
                Trace.Add(Scene + ": " + press.GameObject.Name + " under " + UnderPoint(PointOf(press.GameObject)));
                _game.Host.Click(PointOf(press.GameObject));
            }

            _game.Host.Advance(1f, Frame);
        }

        Assert.True(_game.Host.RunUntil(() => Menu("MenuCanvas/Buttons/PlayButton") is { ActiveInHierarchy: true } && !SceneTransition.IsLoadingInProgress, MeterFrames, Frame), "the main menu did not come up (" + LastSteps(5) + " in " + Scene + "; under the pointer: " + UnderPoint(new Vector2(683, 384)) + ")");
        _game.Host.Advance(1f, Frame);
        var play = Menu("MenuCanvas/Buttons/PlayButton")!;
        Assert.True(_game.Host.RunUntil(() => UnderPoint(PointOf(play)).StartsWith("PlayButton", StringComparison.Ordinal), MeterFrames, Frame), "Play cannot be pressed: " + UnderPoint(PointOf(play)));
        _game.Host.Click(PointOf(play));
        _game.Host.Advance(1f, Frame);
        var resume = Menu("PlayChoiceCanvas/PlayChoice/StandardWindow/ContinueButton")!;
        Assert.True(_game.Host.RunUntil(() => resume.ActiveInHierarchy && UnderPoint(PointOf(resume)).StartsWith("ContinueButton", StringComparison.Ordinal), MeterFrames, Frame),
            "the story's Continue is not offered: " + UnderPoint(PointOf(resume)));
        _game.Host.Click(PointOf(resume));
        Assert.True(_game.Host.RunUntil(() => Scene == saved && IsIdle, MeterFrames, Frame), "the game did not resume in " + saved + " (in " + Scene + ")");
        Trace.Add(Scene + ": restarted");
    }

    private static GameObject? Menu(string path) => GameObject.Find(path, includeInactive: true);

    /// <summary>Plays until <paramref name="done"/> holds; fails when the player is stuck or the route runs long.</summary>
    public void PlayUntil(Func<bool> done, int maxSteps)
    {
        for (var step = 0; step < maxSteps; step++)
        {
            Settle();
            if (done()) return;
            Assert.True(Step(), "stuck in " + Scene + " after:\n" + LastSteps(12));
            // Going back and forth between the same two things gets nowhere.
            Assert.False(Trace.Count >= 16 && Trace.Skip(Trace.Count - 16).Distinct().Count() <= 2, "the player goes round in circles:\n" + LastSteps(4));
        }

        Assert.Fail("the route did not end within " + maxSteps + " steps; last:\n" + LastSteps(30));
    }

    /// <summary>One thing a player does; false when the game offered nothing at all.</summary>
    public bool Step()
    {
        Settle();
        if (ReadTutorial() || ListenToDialogue() || AnswerQuestion() || ClickWindowAway() || AimViewfinder() || CloseWindow()) return true;
        if (SkipButton() is { } skip)
        {
            // A won game's close-up keeps its Skip a moment while its win plays out: the player waits for either.
            Assert.True(_game.Host.RunUntil(() => SkipHintTimerManager.IsSkipLoaded || SkipButton() is null, MeterFrames, Frame), "the skip meter never filled in " + Scene);
            if (SkipButton() is null) return true;
            Trace.Add(Scene + ": skip");
            _game.Host.Click(PointOf(skip));
            _game.Host.Advance(2f, Frame);
            return true;
        }

        // A film or a cutscene hides the HUD while it plays: the player watches it out.
        Assert.True(_game.Host.RunUntil(() => HudButton("hint") is not null, MeterFrames, Frame), "the Hint button does not come back in " + Scene + " after:\n" + LastSteps(12));
        ReadTask();
        Assert.True(_game.Host.RunUntil(() => SkipHintTimerManager.IsHintLoaded, MeterFrames, Frame), "the hint meter never filled in " + Scene);
        _game.Host.Click(PointOf(HudButton("hint")!));
        _game.Host.Advance(0.6f, Frame);
        var hints = HintController.Instance!.ActiveHints.Select(h => h.Target.GameObject).ToList();
        if (hints.Count == 0) return TakeTheTrip();

        var line = Scene + ": " + string.Join(" + ", hints.Select(h => h.Name));
        Assert.False(Trace.Count >= 4 && Trace.Skip(Trace.Count - 4).All(l => l == line), "the hint keeps pointing at what does nothing: " + line + ", under the pointer: " + Under(hints[0]) + " at " + PointOf(hints[0]));
        // A pair is a thing to carry onto the other, or two to tap in turn; what did not take the first time is
        // tried another way: the other carried onto the first, or both tapped.
        var tries = 0;
        while (tries < Trace.Count && Trace[^(tries + 1)] == line) tries++;
        Trace.Add(line);
        var ways = hints.Count != 2 ? new[] { Way.Tap }
            : IsCarried(hints[0], hints[1]) ? new[] { Way.Carry, Way.CarryBack, Way.Tap }
            : new[] { Way.Tap, Way.Carry, Way.CarryBack };
        switch (ways[tries % ways.Length])
        {
            case Way.Carry:
                _game.Host.Drag(PointOf(hints[0]), PointOf(hints[1]));
                break;
            case Way.CarryBack:
                _game.Host.Drag(PointOf(hints[1]), PointOf(hints[0]));
                break;
            default:
                foreach (var target in hints)
                {
                    _game.Host.Click(PointOf(target));
                    _game.Host.Advance(0.4f, Frame);
                }

                break;
        }

        _game.Host.Advance(2f, Frame);
        return true;
    }

    private enum Way
    {
        Tap,
        Carry,
        CarryBack,
    }

    // The game at rest, or held by a tutorial or a dialogue until it is read.
    private void Settle()
    {
        Assert.True(_game.Host.RunUntil(() => IsIdle || OpenTutorial() is not null || IsDialogueActive || WindowToClick() is not null, MeterFrames, Frame), "the game stays busy in " + Scene + " (" + Busy() + ") after:\n" + LastSteps(8));
        Note(Scene);
    }

    /// <summary>The hint found nothing here: it offers another place, and the player goes.</summary>
    private bool TakeTheTrip()
    {
        var window = HintController.Instance!.DialogGoToLocation!;
        if (!window.GameObject.ActiveInHierarchy)
        {
            Trace.Add(Scene + ": the hint showed nothing");
            return false;
        }

        Trace.Add(Scene + ": go to " + window.LocationToGo);
        var to = window.LocationToGo;
        _game.Host.Click(PointOf(InterfaceGame.Find(window, "Panel/GoButton")));
        Assert.True(_game.Host.RunUntil(() => Scene == to && IsIdle, MeterFrames, Frame), "the trip to " + to + " did not arrive (in " + Scene + ")");
        return true;
    }

    /// <summary>Presses the Task button as a player checks the goal, and notes a step at which it showed none.</summary>
    private void ReadTask()
    {
        var button = HudButton("task");
        // An open note's back screen covers the button (a press there puts the note away): the goal is read once the
        // note is done with.
        if (button is null || !IsOnTop(button)) return;
        var banner = Hud.GetComponentInChildren<GameTaskController>()!;
        _game.Host.Click(PointOf(button));
        _game.Host.Advance(1f, Frame);
        // The banner slides in over the buttons and waits while the pointer rests on it, as a player reads it.
        _game.Host.PointerMove(Game.Tests.World.PointerFeedback.Nowhere, 2);
        var text = InterfaceGame.Find(banner, "Text").GetComponent<TextLabel>()!.Text;
        if (banner.IsShowing && !string.IsNullOrWhiteSpace(text) && !Goals.Contains(text)) Goals.Add(text);
        if (!banner.IsShowing || string.IsNullOrWhiteSpace(text)) StepsWithoutTask.Add(Scene + " after " + (Trace.Count > 0 ? Trace[^1] : "the start"));
        Assert.True(_game.Host.RunUntil(() => !banner.IsShowing, MeterFrames, Frame), "the task banner stays out");
    }

    private void Note(string scene)
    {
        if (scene.Length > 0 && !Visited.Contains(scene)) Visited.Add(scene);
    }

    private static GameObject? HudButton(string name)
    {
        var button = Hud.Transform.Find("Resizable/ButtonBar/" + name)?.GameObject;
        return button is { ActiveInHierarchy: true } ? button : null;
    }

    private static GameObject? SkipButton() => HudButton("skip");

    // An item the hint names is carried from the inventory, or a piece of a puzzle onto its place.
    // Two buttons are pressed in turn.
    private static bool IsCarried(GameObject item, GameObject onto) =>
        onto.GetComponent<Game.World.Actions.OnDropEvent>() is not null
        || (item.Transform is RectTransform && !(item.GetComponent<Button>() is not null && onto.GetComponent<Button>() is not null))
        || item.GetComponents<Component>().Any(c => c is IBeginDragHandler or IDragHandler);

    private static bool IsDialogueActive => DialogueManagerWrapper.Instance is { IsDialogueActive: true };

    private static TutorialController? OpenTutorial() =>
        InterfaceController.Instance?.Tutorials?.GetComponentsInChildren<TutorialController>().FirstOrDefault(t => t.GameObject.ActiveInHierarchy);

    private bool ReadTutorial()
    {
        var tutorial = OpenTutorial();
        if (tutorial is null) return false;
        Trace.Add(Scene + ": tutorial " + tutorial.GameObject.Name);
        _game.Host.Click(PointOf(InterfaceGame.Find(tutorial, "Panel/Ok")));
        _game.Host.Advance(0.6f, Frame);
        return true;
    }

    private bool ListenToDialogue()
    {
        if (!IsDialogueActive) return false;
        var buttons = DialogueManager.Instance!.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy && b.Interactable).ToList();
        var next = buttons.FirstOrDefault(b => b.GameObject.Name == "ContinueButton") ?? buttons.FirstOrDefault();
        if (next is null)
        {
            // A line still coming in: the player waits for it.
            _game.Host.Advance(1f, Frame);
            return true;
        }

        Trace.Add(Scene + ": dialogue " + next.GameObject.Name);
        _game.Host.Click(PointOf(next.GameObject));
        _game.Host.Advance(1f, Frame);
        return true;
    }

    /// <summary>A question a game stops for (Marit's on the ferry): the Skip does not answer it, the player takes the first answer.</summary>
    private bool AnswerQuestion()
    {
        var question = EngineObject.FindObjectsOfType<MgOnTheBoatChoice>().FirstOrDefault(c => c.GameObject.ActiveInHierarchy);
        if (question?.Answer0 is not { } answer || !answer.GameObject.ActiveInHierarchy || !answer.Interactable) return false;
        Trace.Add(Scene + ": answer " + answer.GameObject.Name);
        _game.Host.Click(PointOf(answer.GameObject));
        _game.Host.Advance(2f, Frame);
        return true;
    }

    /// <summary>A window over the game (the hint button cannot be reached): the player presses its button.</summary>
    /// <summary>
    /// While the game holds input, a message that takes a press through the lock covers the middle of the frame: the
    /// player clicks it away.
    /// </summary>
    private GameObject? WindowToClick()
    {
        if (LockController.Instance is not { IsLocked: true }) return null;
        EventSystem.Current.RaycastAll(new Vector2(683, 384), _hits);
        for (var t = _hits.Count > 0 ? _hits[0].GameObject?.Transform : null; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<IPointerClickHandler>() is ILockGuarded { LockGuardReach: LockGuardReach.None }) return t.GameObject;
        }

        return null;
    }

    private bool ClickWindowAway()
    {
        if (WindowToClick() is not { } window) return false;
        Trace.Add(Scene + ": click away " + window.Name);
        _game.Host.Click(new Vector2(683, 384));
        _game.Host.Advance(1f, Frame);
        return true;
    }

    private bool CloseWindow()
    {
        var hint = HudButton("hint");
        if (hint is null) return false;
        if (IsOnTop(hint)) return false;
        var top = _hits.Count > 0 ? _hits[0].GameObject : null;
        if (top is null) return false;
        // A screen that takes presses only through its holes, one over the Hint button, lets it be pressed.
        if (top.GetComponent<Game.Interface.Tutorials.MaskClickHandler>() is { } hole && hole.PointTo == hint) return false;
        var root = top.Transform;
        while (root.Parent is { } parent && parent.GameObject.GetComponent<Canvas>() is null) root = parent;
        var button = root.GameObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.ActiveInHierarchy && b.Interactable);
        Assert.True(button is not null, "a window " + root.GameObject.Name + " covers the game in " + Scene + " and offers no button, after:\n" + LastSteps(20));
        Trace.Add(Scene + ": window " + root.GameObject.Name + " " + button!.GameObject.Name);
        _game.Host.Click(PointOf(button.GameObject));
        _game.Host.Advance(1f, Frame);
        return true;
    }

    /// <summary>
    /// A camera's viewfinder fills the screen (the HUD is gone): the player holds the pointer off where it stood when
    /// the viewfinder opened, towards the thing it shows to photograph, until the focus frame lights, then lets the
    /// view rest and taps.
    /// </summary>
    private bool AimViewfinder()
    {
        var finder = EngineObject.FindObjectsOfType<ViewfinderPuzzle>().FirstOrDefault(p => p.IsRunning);
        if (finder is null) return false;
        // What the viewfinder brought into view beside its frame: the puzzle's one shown thing with a body.
        var subject = finder.Transform.Parent!.GameObject.GetComponentsInChildren<Collider2D>().FirstOrDefault(c => c.GameObject.ActiveInHierarchy)?.GameObject;
        Assert.True(subject is not null, "the viewfinder in " + Scene + " shows nothing to photograph");
        var origin = _game.Host.Backend.Input.PointerPosition;
        const float reach = 100f;
        for (var frame = 0; frame < 300 && !finder.IsTriggered; frame++)
        {
            var view = Camera.Main!.Transform.Position;
            var off = subject!.Transform.Position - view;
            // The pointer's frame y runs down, the world's up.
            _game.Host.PointerMove(origin + new Vector2(Math.Clamp(off.X, -reach, reach), -Math.Clamp(off.Y, -reach, reach)));
            _game.Host.Step(1, Frame);
        }

        Assert.True(finder.IsTriggered, "the viewfinder in " + Scene + " never framed " + subject!.Name);
        _game.Host.PointerMove(origin, 2);
        Trace.Add(Scene + ": photograph " + subject.Name);
        _game.Host.Click(origin);
        _game.Host.Advance(2f, Frame);
        return true;
    }

    private bool IsOnTop(GameObject button)
    {
        EventSystem.Current.RaycastAll(PointOf(button), _hits);
        return _hits.Count > 0 && _hits[0].GameObject is { } top && (top == button || top.Transform.IsChildOf(button.Transform));
    }

    private string Under(GameObject target) => UnderPoint(PointOf(target));

    private string UnderPoint(Vector2 point)
    {
        EventSystem.Current.RaycastAll(point, _hits);
        return string.Join(", ", _hits.Take(5).Select(h => h.GameObject?.Name));
    }

    // Frame pixels, origin top left; the world is one unit a pixel from the centre, y up.
    public static Vector2 PointOf(GameObject o)
    {
        var c = o.GetComponent<Collider2D>() is { Enabled: true } collider
            ? collider.Bounds.center
            : o.Transform is RectTransform rt && o.GetComponent<Graphic>() is not null
                ? rt.GetWorldRect().center
                : new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
        return new Vector2(683 + c.X, 384 - c.Y);
    }
}

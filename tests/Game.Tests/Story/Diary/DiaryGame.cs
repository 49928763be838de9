/*
 * Boots the shipped game and offers the steps that the tests repeat: entering a scene, restarting
 * on the same files, clicking and adding notes. These steps run two more frames before they
 * return, so a test can check the result straight away. The static members go through the current
 * DiaryManager or InterfaceController and therefore need a booted game. The instance owns the game
 * and ends it in Dispose.
 */
using Engine.Objects;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Hud;
using Game.Story;
using Game.Story.Diary;
using Game.Tests.Interactives;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Story.Diary;

/// <summary>The shipped game booted into a location, with the HUD's diary as a tester meets it.</summary>
public sealed class DiaryGame : IDisposable
{
    public const string Market = "rm_market";

    public DiaryGame(string scene = Market)
    {
        Game = InterfaceGame.Create();
        Boot(scene);
    }

    public GameFixture Game { get; }

    public static DiaryManager Diary => DiaryManager.Instance!;

    public static GameObject Window => Find("DiaryWindow");

    public static GameObject Button => Diary.DiaryUIButton!.GameObject;

    public static string Caption => InterfaceController.Instance!.BbtController!.Typeset!.Text;

    public void Dispose() => Game.Dispose();

    public void Boot(string scene)
    {
        GameBoot.Boot(Game.Engine, scene);
        // A scene that does not arrive within the limit fails with its name instead of hanging the
        // run.
        Assert.True(Game.Host.RunUntil(() => IsIn(scene), 600), "never reached " + scene);
        Game.Host.Step(2);
    }

    /// <summary>The game's next start on the same files.</summary>
    public void Restart(string scene = Market)
    {
        Game.Restart();
        // The texts are reloaded between the restart and the boot, so they are in place before the
        // scene comes up.
        Game.Engine.Localization.Reload();
        Boot(scene);
    }

    public void GoTo(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Assert.True(Game.Host.RunUntil(() => IsIn(scene), 600), "never reached " + scene);
        Game.Host.Step(2);
    }

    /// <summary>An object below the diary by path ("DiaryWindow/Tabs/OpenTab_Mike").</summary>
    public static GameObject Find(string path) =>
        Diary.Transform.Find(path)?.GameObject ?? throw new Xunit.Sdk.XunitException("no diary object at " + path);

    public static DiaryLayer Layer(DiaryName name) => Diary.GetDiary(name)!;

    /// <summary>
    /// Picks which of the folder's two buttons to return, not whether it is shown; a test checks
    /// ActiveSelf itself.
    /// </summary>
    public static GameObject Tab(DiaryName name, bool open) => (open ? Layer(name).OpenButton : Layer(name).CloseButton)!.GameObject;

    public void Click(GameObject target)
    {
        // The click goes to a point on the screen, not to the object, so a hidden target would let
        // it land on something else. The check names the hidden object instead.
        Assert.True(target.ActiveInHierarchy, target.Name + " is not shown");
        Game.Host.Click(ArchiveCloseUp.PointOf(target));
        Game.Host.Step(2);
    }

    public void AddNote(DiaryName folder, string key)
    {
        // Goes straight to the manager, past the DIARYNOTE action step.
        Diary.AddNote(folder, key);
        Game.Host.Step(2);
    }

    public JObject PlayerFile() => JObject.Parse(Game.ReadData("save0.json"));

    public string Text(string table, string key) => Game.Engine.Localization.Get(table, key);

    /// <summary>
    /// The name can match before the transition is over, so both conditions are needed. Case is
    /// ignored in the comparison.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(Game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;
}

using System.Numerics;
using Engine.Objects;
using Engine.Text;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Story;
using Game.Story.Dialogue.CharactersInfo;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Story.Profiles;

/// <summary>The shipped game booted into a place, with the HUD's profile controller and window; files of the test's own replace shipped ones.</summary>
internal sealed class ProfileWorld : IDisposable
{
    public const string Harbour = "rm_harbour";
    public const string WindowPath = "Systems/Hud/CharactersInfo/Window";
    public const string ButtonPath = "Systems/Hud/Resizable/ButtonBar/characterInfoButton";

    public ProfileWorld(IReadOnlyDictionary<string, string>? content = null) => Game = InterfaceGame.Create(content: content);

    public GameFixture Game { get; }

    public static CharactersInfoController Controller => CharactersInfoController.Instance ?? throw new Xunit.Sdk.XunitException("no profile controller");

    public static CharacterInfoWindowController Window => Controller.WindowController!;

    public static GameObject ProfileButton => GameObject.Find(ButtonPath, includeInactive: true)!;

    public void Dispose() => Game.Dispose();

    public void Boot(string scene = Harbour)
    {
        GameBoot.Boot(Game.Engine, scene);
        Assert.True(Game.Host.RunUntil(() => IsIn(scene), 900), "never reached " + scene);
        Game.Host.Step(2);
    }

    /// <summary>The next start of the game on the same files, booted into the scene.</summary>
    public void Restart(string scene = Harbour)
    {
        Game.Restart();
        Game.Engine.Localization.Reload();
        Boot(scene);
    }

    /// <summary>A press on the profile button where it is drawn (one unit a pixel from the centre, y up).</summary>
    public void PressButton()
    {
        var p = ProfileButton.Transform.Position;
        Game.Host.Click(new Vector2(683 + p.X, 384 - p.Y));
    }

    /// <summary>Presses the button and runs frames until the fade has ended.</summary>
    public void Toggle()
    {
        PressButton();
        Assert.True(Game.Host.RunUntil(() => !Window.IsTransitioning, 120), "the window never finished its fade");
    }

    /// <summary>The "charactersInfo" value in the player file on disk.</summary>
    public string? SavedText() => (string?)JObject.Parse(Game.ReadData("save0.json"))["standart_" + CharactersInfoController.SAVE_KEY];

    /// <summary>Replaces the "charactersInfo" value in the player file (the game must not be running on it).</summary>
    public void WriteSaved(string text)
    {
        var file = JObject.Parse(Game.ReadData("save0.json"));
        file["standart_" + CharactersInfoController.SAVE_KEY] = text;
        Game.WriteData("save0.json", file.ToString(Newtonsoft.Json.Formatting.None));
    }

    public static Transform Rows(string name) => GameObject.Find(WindowPath + "/Panel/" + name, includeInactive: true)!.Transform;

    public static TextLabel[] Labels(string rows) => Rows(rows).GetChild(0).GetComponentsInChildren<TextLabel>(includeInactive: true);

    public static Transform Bar(string rows, int row) => Rows(rows).GetChild(1).GetChild(row);

    public static int ActivePips(int row) => Bar("Relationships", row).Children.Count(p => p.GameObject.ActiveSelf);

    public static TextLabel NameLabel => GameObject.Find(WindowPath + "/Panel/CharacterName", includeInactive: true)!.GetComponent<TextLabel>()!;

    private bool IsIn(string scene) =>
        string.Equals(Game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;
}

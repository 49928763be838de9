using Engine.Objects;
using Engine.Runtime;

namespace Engine.Scenes;

/// <summary>
/// A scene load spread over frames: the file is read on the first frame, the objects are built on the second
/// (progress 0.9), and the scene comes up on that frame or, with activation held, on the first frame after
/// <see cref="AsyncOperation.AllowSceneActivation"/> is set. Until then nothing of it is in the game.
/// </summary>
internal sealed class SceneLoadOperation : AsyncOperation
{
    public SceneLoadOperation(string requestedName, LoadSceneMode mode)
    {
        RequestedName = requestedName;
        Mode = mode;
    }

    public string RequestedName { get; }

    public LoadSceneMode Mode { get; }

    public int Stage { get; set; }

    public SceneBuildEntry? Entry { get; set; }

    public Newtonsoft.Json.Linq.JToken? Document { get; set; }

    public List<GameObject>? Roots { get; set; }

    /// <summary>The mark of what this load reads.</summary>
    public Content.SceneAssetUse? AssetUse { get; set; }

    /// <summary>The scene once it is up.</summary>
    public Scene? Scene { get; set; }

    public void SetProgress(float value) => Progress = value;

    public void Fail(Exception error)
    {
        Error = error;
        Finish();
    }

    public void Done() => Finish();

    public override string ToString() => $"load {RequestedName} ({Mode}, {Progress:0.##})";
}

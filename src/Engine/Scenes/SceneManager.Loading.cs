using Engine.Runtime;

namespace Engine.Scenes;

// Placeholder until scene files are read; replaced by the scene loading work.
public sealed partial class SceneManager
{
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        throw new NotImplementedException($"Scene loading is not built yet ('{name}', {mode}).");

    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        throw new NotImplementedException($"Scene loading is not built yet ('{name}', {mode}).");
}

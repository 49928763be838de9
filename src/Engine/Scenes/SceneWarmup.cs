using System.Reflection;
using Engine.Serialization;
using Newtonsoft.Json.Linq;

namespace Engine.Scenes;

/// <summary>
/// What building a process's first scene costs the main thread only once, done on a worker beforehand: reading its
/// file and the templates it places with the JSON reader (whose code then runs warm), and loading the types they
/// name. It changes nothing the engine sees: a file it cannot read is skipped, the scene's own load reports it.
/// </summary>
public static class SceneWarmup
{
    // Templates followed from the scene, at most: the start-up scene places a few, each a few more.
    private const int MaxFiles = 64;

    /// <summary>Starts warming for the scene files and templates given as content-relative paths ("scenes/Logo.json").</summary>
    public static Task Start(string contentRoot, IReadOnlyList<string> files, IReadOnlyList<Assembly> assemblies) =>
        Task.Factory.StartNew(() => Warm(contentRoot, files, assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void Warm(string contentRoot, IReadOnlyList<string> files, IReadOnlyList<Assembly> assemblies)
    {
        var types = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Queue<string>(files);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (pending.Count > 0 && seen.Count < MaxFiles)
        {
            var file = pending.Dequeue();
            if (!seen.Add(file) || file.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(file)) continue;
            JToken document;
            try
            {
                document = JToken.Parse(File.ReadAllText(Path.Combine(contentRoot, file)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException or ArgumentException)
            {
                continue;
            }

            if (document is not JContainer container) continue;
            foreach (var property in container.Descendants().OfType<JProperty>())
            {
                if (property.Value.Type != JTokenType.String) continue;
                var value = (string)property.Value!;
                if (property.Name == "type") types.Add(value);
                else if (property.Name == "template") pending.Enqueue($"templates/{value}.json");
            }
        }

        TypeRegistry.Load(assemblies, types);
    }
}

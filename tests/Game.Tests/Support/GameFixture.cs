using Engine;
using Engine.Diagnostics;
using Engine.Headless;
using Game.Core.Editions;

namespace Game.Tests.Support;

/// <summary>
/// A fresh headless engine for a game test: temporary content and data folders (deleted afterwards), the game's
/// component types registered, and an "EditionConfig" resource for the edition asked. Content files must be written
/// before the engine starts, so extra ones are passed to the constructor. A warning or error the test did not
/// declare (<see cref="ExpectProblems"/>, <see cref="AssertNoProblems"/>) fails the test when the fixture goes.
/// </summary>
public sealed class GameFixture : IDisposable
{
    /// <param name="documentsPath">The user's documents folder; null: one inside the fixture's folder; empty: none.</param>
    public GameFixture(EditionType? edition = EditionType.StandardEdition, IReadOnlyDictionary<string, string>? content = null, string? documentsPath = null)
    {
        Root = TestFolders.NewFolder();
        ContentRoot = Path.Combine(Root, "content");
        DataPath = Path.Combine(Root, "data");
        DocumentsPath = documentsPath ?? Path.Combine(Root, "documents");
        Directory.CreateDirectory(ContentRoot);
        WriteFile(ContentRoot, "build.json", $"{{\"productName\": \"Saltmere\", \"version\": \"{Version}\"}}");
        if (edition is { } e) WriteFile(ContentRoot, "resources/EditionConfig.asset", EditionConfigJson(e));
        if (content is not null)
        {
            foreach (var (path, text) in content) WriteFile(ContentRoot, path, text);
        }

        Host = StartHost();
    }

    /// <summary>The product version the test build runs as.</summary>
    public const string Version = "0.1.0";

    private readonly List<string> _expected = new();
    private bool _disposed;

    public string Root { get; }
    public string ContentRoot { get; }

    /// <summary>The engine's data folder (saves).</summary>
    public string DataPath { get; }

    /// <summary>The user's documents folder as the engine sees it (exports); not made until something writes there.</summary>
    public string DocumentsPath { get; }

    public HeadlessHost Host { get; private set; }
    public GameEngine Engine => Host.Engine;
    public CapturingLogSink Log => Host.Log;

    public static string EditionConfigJson(EditionType edition, string surveyUrl = "") =>
        $"{{\"type\": \"EditionConfig\", \"_currentEdition\": \"{edition}\", \"_surveyURL\": \"{surveyUrl}\"}}";

    public string DataFile(string name) => Path.Combine(DataPath, name);

    public void WriteData(string name, string text) => WriteFile(DataPath, name, text);

    public string ReadData(string name) => File.ReadAllText(DataFile(name));

    /// <summary>Declares warnings or errors the test provokes: those containing one of <paramref name="expected"/>.</summary>
    public void ExpectProblems(params string[] expected) => _expected.AddRange(expected);

    /// <summary>
    /// Declares the warning the hint system gives, once per scene and object, for each named object of an area's
    /// lists that offers the hint nothing (an event placeholder of a fixture scene).
    /// </summary>
    public void ExpectNoHintTarget(params string[] objectNames) =>
        ExpectProblems(objectNames.Select(n => "HintController: object " + n + " does not have IHintable interface").ToArray());

    /// <summary>
    /// Fails the test on warnings or errors, except those containing one of <paramref name="expected"/> or one
    /// declared before; the expected ones stay declared for the rest of the test.
    /// </summary>
    public void AssertNoProblems(params string[] expected)
    {
        ExpectProblems(expected);
        var problems = UndeclaredProblems();
        Assert.True(problems.Count == 0, "Unexpected log problems:\n" + string.Join("\n", problems));
    }

    /// <summary>Ends this engine and starts a new one on the same content and data folders: the game's next start.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = StartHost();
    }

    /// <summary>The names in the data folder, sorted.</summary>
    public string[] DataNames() =>
        Directory.Exists(DataPath) ? Directory.EnumerateFileSystemEntries(DataPath).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray() : Array.Empty<string>();

    public void Dispose()
    {
        var undeclared = _disposed ? new List<string>() : UndeclaredProblems();
        _disposed = true;
        Host.Dispose();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        if (undeclared.Count > 0) throw new Xunit.Sdk.XunitException("Log problems the test did not declare:\n" + string.Join("\n", undeclared));
    }

    private HeadlessHost StartHost() =>
        new(ContentRoot, DataPath, assemblies: new[] { typeof(GameAssembly).Assembly, typeof(GameFixture).Assembly }, documentsDirectory: DocumentsPath);

    private List<string> UndeclaredProblems() => Host.Problems
        .Where(p => !_expected.Any(x => p.Message.Contains(x, StringComparison.Ordinal)))
        .Select(p => p.Message)
        .ToList();

    private static void WriteFile(string root, string relativePath, string text)
    {
        var path = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}

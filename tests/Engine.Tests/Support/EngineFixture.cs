using Engine.Diagnostics;
using Engine.Headless;

namespace Engine.Tests.Support;

/// <summary>
/// A fresh headless engine over an empty temporary content folder. A warning or error the test did not declare with
/// <see cref="ExpectProblems"/> fails it when the fixture is disposed, so a fault the test did not look for still
/// shows.
/// </summary>
public class EngineFixture : IDisposable
{
    private readonly List<string> _expected = new();

    public EngineFixture()
    {
        Content = new TempContent();
        Host = new HeadlessHost(Content.Root, Path.Combine(Content.Root, "_data"), assemblies: new[] { typeof(EngineFixture).Assembly });
    }

    public TempContent Content { get; }
    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public CapturingLogSink Log => Host.Log;

    /// <summary>Declares warnings or errors the test provokes: entries containing one of the fragments are allowed.</summary>
    public void ExpectProblems(params string[] fragments) => _expected.AddRange(fragments);

    /// <summary>Warnings and errors logged so far that no declared fragment covers.</summary>
    public List<LogEntry> UnexpectedProblems() =>
        Host.Problems.Where(p => !_expected.Any(x => p.Message.Contains(x, StringComparison.Ordinal))).ToList();

    public void AssertNoProblems()
    {
        var problems = UnexpectedProblems();
        Assert.True(problems.Count == 0, "Unexpected log problems:\n" + string.Join("\n", problems));
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Content.Dispose();
        GC.SuppressFinalize(this);
        // Checked after the engine shut down: what its last OnDestroy calls logged counts too.
        var problems = UnexpectedProblems();
        if (problems.Count > 0) throw new Xunit.Sdk.XunitException("Unexpected log problems:\n" + string.Join("\n", problems));
    }
}

using Engine.Diagnostics;
using Engine.Headless;

namespace Engine.Tests.Support;

/// <summary>A fresh headless engine over an empty temporary content folder; fails the test on unexpected problems when asked.</summary>
public class EngineFixture : IDisposable
{
    public EngineFixture()
    {
        Content = new TempContent();
        Host = new HeadlessHost(Content.Root, Path.Combine(Content.Root, "_data"), assemblies: new[] { typeof(EngineFixture).Assembly });
    }

    public TempContent Content { get; }
    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public CapturingLogSink Log => Host.Log;

    public void AssertNoProblems()
    {
        var problems = Host.Problems.ToList();
        Assert.True(problems.Count == 0, "Unexpected log problems:\n" + string.Join("\n", problems));
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Content.Dispose();
        GC.SuppressFinalize(this);
    }
}

/*
 * Drives EngineFixture by hand instead of inheriting from it, so that the exception its Dispose
 * throws for undeclared log problems can be caught and read.
 */
using Engine.Diagnostics;
using Xunit.Sdk;

namespace Engine.Tests.Support;

public class EngineFixtureTests
{
    [Theory]
    [InlineData(LogLevel.Warning)]
    [InlineData(LogLevel.Error)]
    public void A_problem_the_test_did_not_declare_fails_it_when_the_fixture_ends(LogLevel level)
    {
        var fixture = new EngineFixture();
        fixture.Engine.Log.Write(level, "the lamp has no wick");
        var failure = Assert.Throws<XunitException>(fixture.Dispose);
        Assert.Contains("the lamp has no wick", failure.Message);
    }

    [Fact]
    public void Declared_problems_and_lesser_messages_pass()
    {
        var fixture = new EngineFixture();
        // Each fragment covers one of the two problems below; the info message needs none, since
        // the fixture looks only at warnings and errors.
        fixture.ExpectProblems("no wick", "no oil");
        fixture.Engine.Log.Warning("the lamp has no wick");
        fixture.Engine.Log.Error("the can has no oil");
        fixture.Engine.Log.Info("the lamp is lit");
        fixture.Dispose();
    }
}

/*
 * Checks how GameFixture treats logged warnings and errors when it is disposed: undeclared ones
 * become an exception, while those matching a declared text do not.
 */
namespace Game.Tests.Support;

public sealed class GameFixtureTests
{
    [Fact]
    public void A_warning_or_error_the_test_did_not_declare_fails_it_when_the_fixture_goes()
    {
        var game = new GameFixture();
        game.Engine.Log.Warning("a surprise");
        game.Engine.Log.Error("another surprise");

        // Dispose is called by hand, with no using block, so that the exception it throws last can
        // be caught and read.
        var failure = Assert.ThrowsAny<Exception>(game.Dispose);

        Assert.Contains("a surprise", failure.Message, StringComparison.Ordinal);
        Assert.Contains("another surprise", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Declared_problems_stay_allowed_whichever_way_they_were_declared()
    {
        var game = new GameFixture();
        game.ExpectProblems("expected early");
        game.Engine.Log.Warning("expected early, with detail");
        game.Engine.Log.Warning("checked on the way");
        game.AssertNoProblems("checked on the way");
        // Logged after the assertion, so only a declaration that outlives it lets this through at
        // Dispose.
        game.Engine.Log.Warning("checked on the way, again");
        game.Engine.Log.Info("information is no problem");

        game.Dispose();
    }
}

using Engine.Serialization;

namespace Game.Tests.Architecture;

/// <summary>The game's type index, written at build time, must say what a search of the game's types says.</summary>
public sealed class TypeIndexTests
{
    [Fact]
    public void The_game_assembly_carries_an_index_that_agrees_with_a_search_of_its_types()
    {
        var game = typeof(GameAssembly).Assembly;
        var written = TypeIndex.For(game);
        var searched = TypeIndex.Reflect(game);
        Assert.True(written.IsWritten);
        Assert.Equal(searched.Types, written.Types);
        Assert.Equal(Enumerable.Range(0, searched.Types.Count).Select(searched.TypeAt), Enumerable.Range(0, written.Types.Count).Select(written.TypeAt));
        Assert.Equal(searched.StartHooks, written.StartHooks);
        Assert.Contains("Game.Core.Scenes.SceneTransition.CreateAtStart", written.StartHooks);
    }
}

using System.Reflection;
using Engine.Serialization;

namespace Game.Tests.Architecture;

/// <summary>The game's type index, written at build time, must say what a search of the game's types says.</summary>
public sealed class TypeIndexTests
{
    [Fact]
    public void The_game_assembly_carries_an_index_that_agrees_with_a_search_of_its_types()
    {
        var game = typeof(GameAssembly).Assembly;
        Assert.NotNull(game.GetCustomAttribute<TypeIndexAttribute>());
        var written = TypeIndex.For(game);
        var searched = TypeIndex.Reflect(game);
        Assert.NotSame(searched.GetType(), written.GetType());
        Assert.Equal(searched.Types, written.Types);
        Assert.Equal(searched.StartHooks, written.StartHooks);
        Assert.Contains("Game.Core.Scenes.SceneTransition.CreateAtStart", written.StartHooks);
    }
}

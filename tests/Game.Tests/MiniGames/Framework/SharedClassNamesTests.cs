using Engine.Objects;
using Engine.Serialization;

namespace Game.Tests.MiniGames.Framework
{
    /// <summary>
    /// Newer games bring classes named like landed ones; the landed scenes write those names plainly and must keep
    /// loading, while the newcomers are written with their namespace.
    /// </summary>
    public sealed class SharedClassNamesTests
    {
        [Theory]
        [InlineData("Button", typeof(Engine.UI.Button), typeof(Newcomers.Button))]
        [InlineData("PuzzlePiece", typeof(Game.MiniGames.CrestSwap.PuzzlePiece), typeof(Newcomers.PuzzlePiece))]
        [InlineData("SwapObject", typeof(Game.MiniGames.MmgNewassignment.SwapObject), typeof(Newcomers.SwapObject))]
        public void A_landed_plain_name_keeps_its_type_when_another_type_takes_the_class_name(string name, Type landed, Type newcomer)
        {
            var types = new TypeRegistry(new[] { landed.Assembly });
            types.Register(newcomer);

            Assert.True(types.TryResolve(name, out var plain, out var error), error);
            Assert.Equal(landed, plain);
            Assert.True(types.TryResolve(newcomer.FullName!, out var written, out _));
            Assert.Equal(newcomer, written);
        }
    }
}

namespace Game.Tests.MiniGames.Framework.Newcomers
{
    public sealed class Button : Behaviour
    {
    }

    public sealed class PuzzlePiece : Behaviour
    {
    }

    public sealed class SwapObject : Behaviour
    {
    }
}

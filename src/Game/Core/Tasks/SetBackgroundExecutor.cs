using Engine.Rendering;
using Engine.UI;

namespace Game.Core.Tasks;

/// <summary>A sample executor: puts a record's sprite into a background image. Not used by the game.</summary>
public sealed class SetBackgroundExecutor : ATaskExecutor<SetBackgroundExecutor.Data>
{
    private readonly Image? _backgroundImage;

    public SetBackgroundExecutor(Image? backgroundImage)
    {
        _backgroundImage = backgroundImage;
    }

    public override void Execute(Data? data, Action onComplete)
    {
        Load(data);
        onComplete();
    }

    public override void Load(Data? data)
    {
        if (data is null || !_backgroundImage) return;
        _backgroundImage.Sprite = data.Sprite;
    }

    public sealed class Data : ATaskData
    {
        public Sprite? Sprite { get; set; }
    }
}

using Engine.Diagnostics;
using Newtonsoft.Json;

namespace Game.HiddenObject.Universal;

/// <summary>A universal stage whose state is a record of type <typeparamref name="T"/>, restored from its JSON text.</summary>
public abstract class AUniversalHOStage<T> : AUniversalHOStageBase
    where T : class, IHoStageState, new()
{
    protected T _state = new();

    /// <summary>Parses the stage's saved text; text that does not parse gives the default state, with a warning.</summary>
    public override void SetSerializedState(string serializedState)
    {
        T? parsed = null;
        string? problem = null;
        try
        {
            parsed = JsonConvert.DeserializeObject<T>(serializedState ?? "");
        }
        catch (JsonException e)
        {
            problem = LogText.Shorten(e.Message);
        }

        if (parsed is null)
        {
            Engine.GameEngine.Current.Log.Warning(GetType().Name + ": the saved state of stage " + StageName + " does not parse"
                + (problem is null ? "" : " (" + problem + ")") + "; it starts from its default state", this);
            parsed = (T)GetDefaultState();
        }

        _state = parsed;
    }
}

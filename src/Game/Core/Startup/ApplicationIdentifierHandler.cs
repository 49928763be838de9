using Engine.Content;
using Engine.Serialization;

namespace Game.Core.Startup;

/// <summary>The application's identifier, set in the asset; the asset registers itself when it is loaded.</summary>
public sealed class ApplicationIdentifierHandler : DataAsset, ISerializationHooks
{
    private static readonly EngineScoped<ApplicationIdentifierHandler?> _instance = new();

    public string applicationIdentifier = "";

    public static string ApplicationIdentifier => _instance.Value?.applicationIdentifier ?? "";

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize() => _instance.Value = this;
}

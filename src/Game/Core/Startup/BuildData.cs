using Engine.Content;

namespace Game.Core.Startup;

/// <summary>Facts about the build, set in the asset; the options window shows <see cref="BuildNumber"/>.</summary>
public sealed class BuildData : DataAsset
{
    public string LastBuildTime = "";
    public string ScriptingBackend = "";
    public string RepositoryVersion = "";
    public string BuildNumber = "";
}

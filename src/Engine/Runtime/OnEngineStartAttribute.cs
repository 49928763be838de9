namespace Engine.Runtime;

/// <summary>
/// Marks a static method without parameters (or taking the <see cref="GameEngine"/>) that runs once when an engine
/// starts, before the first scene loads: the process-start hook for services that exist before any scene.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnEngineStartAttribute : Attribute
{
}

namespace Engine.Runtime;

/// <summary>
/// Marks a static method without parameters (or taking the <see cref="GameEngine"/>) that runs once when an engine
/// starts, before the first scene loads: the process-start hook for services that exist before any scene. Hooks run
/// in the order of their types' full names, then their own names. Make them internal: the type index written at build
/// time then calls them directly (a private one is reached by name, which costs a little at start).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnEngineStartAttribute : Attribute
{
}

/*
 * Keeps a registry of windows keyed by the hash code of their runtime type, and parents each new
 * window when it is added. The lookups by key, by Type and by type parameter all come down to the
 * same hash, so a window is found only under its own concrete class, not under a base class.
 * Remove drops the entry alone; the object and its parent stay as they are.
 */
using Engine.Objects;

namespace Game.Interface.Windows;

/// <summary>
/// The open framework windows, at most one per window class (keyed by the hash code of its type); its transform is
/// the default parent of windows.
/// </summary>
public sealed class WindowsContainer : Behaviour
{
    private readonly Dictionary<int, WindowBase> windows = new();

    public void Add(WindowBase window) => Add(Transform, window);

    public void Add(Transform holder, WindowBase window)
    {
        var key = window.GetType().GetHashCode();
        // A second window of a registered class is neither initialized nor moved, so adding an
        // open window again changes nothing.
        if (windows.ContainsKey(key)) return;
        window.Initialize();
        var rect = window.RectTransform;
        if (rect)
        {
            rect.SetParent(holder, false);
            RectTransformExtension.StretchToParent(rect);
        }
        else
        {
            window.Transform.SetParent(holder, false);
        }

        windows[key] = window;
    }

    public void Remove(WindowBase window) => windows.Remove(window.GetType().GetHashCode());

    public bool TryGetWindow(int key, out WindowBase? window) => windows.TryGetValue(key, out window);

    public bool TryGetWindow(Type windowType, out WindowBase? window) => TryGetWindow(windowType.GetHashCode(), out window);

    public bool TryGetWindow<T>(out T? window) where T : WindowBase
    {
        window = windows.TryGetValue(typeof(T).GetHashCode(), out var found) ? found as T : null;
        return window is not null;
    }

    public bool ContainsKey(int hashCode) => windows.ContainsKey(hashCode);

    public bool Contains<T>() where T : WindowBase => windows.ContainsKey(typeof(T).GetHashCode());
}

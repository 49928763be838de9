using Engine;
using Engine.Content;
using Engine.Objects;
using Engine.UI;

namespace Game.Interface.Windows;

/// <summary>Opens framework windows from their templates "UI/Windows/" + class name and closes them.</summary>
public sealed class WindowsFactory
{
    private const string WindowsPath = "UI/Windows/";

    private readonly WindowsContainer windowsContainer;

    public WindowsFactory(WindowsContainer windowsContainer) => this.windowsContainer = windowsContainer;

    public WindowsContainer WindowsContainer => windowsContainer;

    /// <summary>Opens the window of class T under the container (or replays the show of the open one); null when it cannot be made.</summary>
    public T? Show<T>() where T : WindowBase
    {
        var window = ShowInternal<T>();
        if (window is null) return null;
        windowsContainer.Add(window);
        window.Show();
        return window;
    }

    /// <summary>As <see cref="Show{T}"/>, placing a new window under <paramref name="holder"/>.</summary>
    public T? ShowRect<T>(RectTransform holder) where T : WindowBase
    {
        var window = ShowInternal<T>();
        if (window is null) return null;
        windowsContainer.Add(holder, window);
        window.Show();
        return window;
    }

    /// <summary>The open window of class T, or a new one from its template.</summary>
    public T? ShowInternal<T>() where T : WindowBase
    {
        if (windowsContainer.TryGetWindow(typeof(T).GetHashCode(), out var open)) return open as T;

        var template = Resources.Load<Template>(WindowsPath + typeof(T).Name);
        var instance = template?.Instantiate();
        var window = instance ? instance!.GetComponent<T>() : null;
        if (window is null)
        {
            GameEngine.Current.Log.Error(string.Format("Couldn't cast {0} as {1}", instance ? instance!.Name : "nothing", typeof(T).Name));
            if (instance) EngineObject.Destroy(instance);
            return null;
        }

        window.SetWindowsFactory(this);
        return window;
    }

    public void TryClose<T>() where T : WindowBase
    {
        if (windowsContainer.TryGetWindow<T>(out var window)) window!.Close();
    }

    /// <summary>Only forgets the window; the object stays for its closing animation.</summary>
    public void Close(WindowBase window) => windowsContainer.Remove(window);

    public void OnClosed(WindowBase window)
    {
        if (window) EngineObject.Destroy(window.GameObject);
    }
}

using Engine;
using Engine.Objects;
using Game.Core.SaveSystem;

namespace Game.World.Actions;

/// <summary>
/// Lets designers' steps (an <see cref="STEPTYPE.ENGINEEVENT"/> binding) or a button write an integer into the
/// current level mode's save keys, such as the changes a conversation's answer makes to its scales. The player file
/// goes to disk with the next save.
/// </summary>
public class SaveKeyWriter : Behaviour
{
    public void SetInt(string key, int value)
    {
        if (string.IsNullOrEmpty(key))
        {
            GameEngine.Current.Log.Warning("SaveKeyWriter: " + GameObject.Name + " was asked to write " + value + " under an empty key; nothing was written", this);
            return;
        }

        SaverAdapter.SetInt(key, value);
    }
}

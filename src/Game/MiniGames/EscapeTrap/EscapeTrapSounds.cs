using Engine.Audio;
using Game.Core.Audio;
using Game.Interface.Cursors;

namespace Game.MiniGames.EscapeTrap;

/// <summary>The trap's clips all play on the environment channel; its pieces also set the game's cursor.</summary>
internal static class EscapeTrapSounds
{
    public static void Play(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (audio && clip is not null) audio.PlayEnvironmentSound(clip, false, false);
    }

    public static void Cursor(CURSORTYPE type)
    {
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(type, false);
    }
}

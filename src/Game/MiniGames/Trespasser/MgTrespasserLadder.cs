using System.Numerics;
using Engine.Objects;
using Game.Core.Collections;
using Game.Core.Preferences;

namespace Game.MiniGames.Trespasser;

/// <summary>A ladder the player carries from slot to slot; while held it follows the pointer, keeping its depth.</summary>
public class MgTrespasserLadder : Behaviour
{
    public bool IsHeld { get; set; }

    protected override void Update()
    {
        if (!IsHeld || TimeManager.Pause) return;
        var pointer = Helpers.GetMouseWorldPosition();
        Transform.Position = new Vector3(pointer.X, pointer.Y, Transform.Position.Z);
    }
}

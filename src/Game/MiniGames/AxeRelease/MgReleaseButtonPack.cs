/*
 * Holds the two buttons that MgReleaseRow binds its moves to and tints while the row is locked.
 */
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.AxeRelease;

/// <summary>The pair of buttons beside a row.</summary>
public class MgReleaseButtonPack : Behaviour
{
    /// <summary>
    /// May stay unset: the row then binds and tints nothing on that side.
    /// </summary>
    [SerializeField] private Button? _leftButton;
    [SerializeField] private Button? _rightButton;

    public Button? LeftButton => _leftButton;

    public Button? RightButton => _rightButton;
}

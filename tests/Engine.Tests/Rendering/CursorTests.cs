/*
 * Checks how the cursor settings reach the frame: a sprite cursor goes into the draw list and
 * hides the window's own pointer, and without a sprite the system pointer's shape and confinement
 * reach the window.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public class CursorTests : EngineFixture
{
    [Fact]
    public void Software_cursor_draws_last_at_the_pointer_minus_hotspot_and_hides_the_system_one()
    {
        var sprite = new Sprite(new Texture2D("cursors/hand", 32, 32), new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        Cursor.SetCursor(sprite, new Vector2(4, 2));
        Host.PointerMove(new Vector2(100, 200));
        var cursor = Engine.DrawList.Cursor;
        Assert.NotNull(cursor);
        // Pointer (100, 200) minus hotspot (4, 2) gives the quad's top-left corner, (96, 198).
        Assert.Equal(new Vector2(96, 198), cursor!.Value.P0);
        Assert.Equal("cursors/hand", cursor.Value.Texture);
        Assert.False(Host.Backend.Window.CursorVisible);

        Cursor.Visible = false;
        Host.Step();
        Assert.Null(Engine.DrawList.Cursor);

        // Visible goes back on first, so the missing software cursor is now due to the null
        // sprite.
        Cursor.Visible = true;
        Cursor.SetCursor(null, Vector2.Zero);
        Cursor.SetSystemCursor(SystemCursor.Hand);
        Cursor.Confined = true;
        Host.Step();
        Assert.Null(Engine.DrawList.Cursor);
        Assert.True(Host.Backend.Window.CursorVisible);
        Assert.Equal(SystemCursor.Hand, Host.Backend.Window.CursorShape);
        Assert.True(Host.Backend.Window.CursorConfined);
    }
}

/*
 * Clears a transform's children in a single pass outside the editor, or in repeated passes inside
 * it until none remain.
 */
using Engine;
using Engine.Objects;
using Engine.Platform;

namespace Game.Core.Collections;

public static class TransformExtensions
{
    /// <summary>Destroys every child object (at the end of the frame; at once in the editor).</summary>
    public static void DestroyChildren(this Transform transform)
    {
        if (!Application.IsEditor)
        {
            for (var i = transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(transform.GetChild(i).GameObject);
            return;
        }

        var passes = 0;
        while (transform.ChildCount > 0)
        {
            // Gives up after 1000 full passes, so children that survive destruction cannot hang
            // the editor.
            if (++passes > 1000)
            {
                GameEngine.Current.Log.Warning("Editor Warning: executor failed to destroy all children.", transform);
                return;
            }

            // Immediate destruction shrinks the child list, so counting down keeps the remaining
            // indices valid.
            for (var i = transform.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(transform.GetChild(i).GameObject);
        }
    }
}

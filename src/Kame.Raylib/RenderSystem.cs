/*
 * Clears the window to the main camera's background colour, or to a fixed blue when there is no
 * main camera, then draws the active scene's name near the top left; the clear has to come first
 * or it would wipe the text.
 */
using System.Numerics;
using Kame.Engine;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib;

/// <summary>Draws the runtime's frame into the window during the runtime's render step.</summary>
internal sealed class RenderSystem : EngineSystem
{
    private readonly Utf8Text _sceneName = new();

    public override void Render()
    {
        var camera = Camera.Main;
        var bg = camera?.BackgroundColor ?? new Engine.Color(0.49f, 0.62f, 0.78f);
        Rl.ClearBackground(ToRaylib(bg));
        DrawSceneName();
    }

    private unsafe void DrawSceneName()
    {
        // DrawTextEx gets no length and reads up to a zero byte, so these bytes must end in one.
        var bytes = _sceneName.Get(Runtime.Scenes.ActiveSceneName);
        fixed (byte* p = bytes)
            Rl.DrawTextEx(Rl.GetFontDefault(), (sbyte*)p, new Vector2(16, 16), 24, 2, Raylib_cs.Color.RayWhite);
    }

    /// <summary>
    /// Rounds before clamping: 0.49 gives 124.95 and so 125, while 1.2 gives 306 and is held at 255
    /// instead of wrapping in the byte cast.
    /// </summary>
    internal static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}

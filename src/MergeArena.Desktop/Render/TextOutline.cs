using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>
/// Draws a text's outline in one pass instead of eight offset copies: each glyph's quad looks up its glyph at the eight
/// offsets the copies would have been drawn at and leaves what the eight blended copies would have left (the same
/// colour, with the coverage they let through multiplied together). Where the offset reaches past the empty margin
/// round each glyph in the atlas, the copies are drawn as before.
/// </summary>
public static unsafe class TextOutline
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 reach;
        out vec4 finalColor;
        const vec2 dirs[8] = vec2[8](vec2(1.0, 0.0), vec2(0.70710678, 0.70710678), vec2(0.0, 1.0), vec2(-0.70710678, 0.70710678),
            vec2(-1.0, 0.0), vec2(-0.70710678, -0.70710678), vec2(0.0, -1.0), vec2(0.70710678, -0.70710678));
        void main()
        {
            float through = 1.0;
            for (int i = 0; i < 8; i++) through *= 1.0 - fragColor.a * texture(texture0, fragTexCoord - dirs[i] * reach).a;
            finalColor = vec4(fragColor.rgb, 1.0 - through);
        }
        """;

    private static Shader shader;
    private static int reachLoc = -1;
    private static bool tried;

    /// <summary>
    /// Draws the outline of <paramref name="text"/> (UTF-8, zero-terminated) drawn at <paramref name="at"/>, spread
    /// <paramref name="offset"/> screen pixels round it; false when it must be drawn as copies.
    /// </summary>
    public static bool TryDraw(Font font, sbyte* text, Vector2 at, float size, float spacing, float offset, Color outline)
    {
        if (!Ready() || font.BaseSize <= 0 || font.Texture.Width <= 0) return false;
        // The offset in atlas pixels; each glyph's quad reaches its margin past the glyph and no further.
        float texels = offset * font.BaseSize / size;
        if (texels > font.GlyphPadding - 0.5f) return false;
        Raylib.BeginShaderMode(shader);
        var reach = new Vector2(texels / font.Texture.Width, texels / font.Texture.Height);
        Raylib.SetShaderValue(shader, reachLoc, reach, ShaderUniformDataType.Vec2);
        Raylib.DrawTextEx(font, text, at, size, spacing, outline);
        Raylib.EndShaderMode();
        return true;
    }

    private static bool Ready()
    {
        if (tried) return reachLoc >= 0;
        tried = true;
        Shader s;
        fixed (byte* fs = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0")) s = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            MergeArena.Engine.Log.Warn("Text: the outline shader did not compile; outlines are drawn as copies");
            return false;
        }
        shader = s;
        reachLoc = Raylib.GetShaderLocation(s, "reach");
        return reachLoc >= 0;
    }

    /// <summary>Frees the shader (before the window closes).</summary>
    public static void Unload()
    {
        if (reachLoc >= 0) Raylib.UnloadShader(shader);
        reachLoc = -1;
        tried = false;
    }
}

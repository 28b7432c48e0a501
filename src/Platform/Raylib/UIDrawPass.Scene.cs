using Korrin.Platform.Rendering;
using Korrin.Platform.UI;
using RL = Raylib_cs;

namespace Korrin.Platform.Raylib;

// World texts as glyph quads in world units inside the 3D scene, so the scene's depth hides them behind whatever
// stands in front, and the screen interface, drawn after the scene, covers them.
public sealed unsafe partial class UIDrawPass
{
    /// <summary>
    /// Draws the world texts that lie in their node's plane, then those facing the camera, farthest first.
    /// </summary>
    public void DrawInScene(Engine engine, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(camera);
        var system = engine.GetSystem<UISystem>();
        if (system is null || system.WorldTexts.Count == 0)
            return;
        fonts.EnsureLoaded();
        var texts = system.WorldTexts;
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (!text.Exists() || !text.IsActiveAndEnabled || text.FacesCamera || !text.TryPlaceInWorld(camera, out var frame))
                continue;
            var buffer = Prepare(ref text.drawBuffer, text.Text, text.Node);
            if (buffer is null)
                continue;
            // Fogged like the scene around it, at its centre.
            var fog = FogAt(camera, frame.Center);
            var color = Fogged(text.Color, camera.FogColor, fog);
            var shadow = Fogged(text.ShadowColor, camera.FogColor, fog);
            if (shadow.A > 0f)
            {
                // Down and to the right in the text's own plane, as the shadow of text over the scene falls.
                var shifted = frame with { Center = frame.Center + ((frame.Right - frame.Up) * ShadowOffset) };
                DrawFlatBlock(buffer, shifted, ToRaylib(shadow with { A = shadow.A * color.A }));
            }

            DrawFlatBlock(buffer, frame, ToRaylib(color));
        }

        DrawFacing(engine, camera, texts);
    }

    // Unfogged: a label tells the player something, so it stays readable however far its figure stands.
    void DrawFacing(Engine engine, Camera camera, List<WorldText> texts)
    {
        facing.Build(texts, camera, engine.Input.ScreenWidth, engine.Input.ScreenHeight);
        for (var i = 0; i < facing.Count; i++)
        {
            var text = facing.TextAt(i);
            var buffer = Prepare(ref text.drawBuffer, text.Text, text.Node);
            if (buffer is null)
                continue;
            var frame = facing.FrameAt(i);
            var shadow = text.ShadowColor;
            if (shadow.A > 0f)
            {
                var shifted = frame with { Center = frame.Center + ((frame.Right - frame.Up) * ShadowOffset) };
                DrawFlatBlock(buffer, shifted, ToRaylib(shadow with { A = shadow.A * text.Color.A }));
            }

            DrawFlatBlock(buffer, frame, ToRaylib(text.Color));
        }

        facing.Clear();
    }

    static float FogAt(Camera camera, Vector3 point)
    {
        if (!camera.Fog)
            return 0f;
        var distance = Vector3.Distance(point, camera.Node.Position);
        return Math.Clamp((distance - camera.FogStart) / MathF.Max(camera.FogEnd - camera.FogStart, 1e-4f), 0f, 1f);
    }

    static Color Fogged(Color color, Color fog, float amount) => Color.Lerp(color, fog with { A = color.A }, amount);

    // The lines centred on the frame's centre, each centred along its right, one line height apart plus the gap.
    void DrawFlatBlock(TextBuffer buffer, in WorldTextFrame frame, RL.Color color)
    {
        var font = fonts.Font;
        var baseSize = (float)Math.Max(font.BaseSize, 1);
        var spacing = fonts.Spacing(baseSize);
        var perPixel = 1f / baseSize; // atlas pixels in line heights
        var texture = font.Texture;
        var texelWidth = 1f / Math.Max(texture.Width, 1);
        var texelHeight = 1f / Math.Max(texture.Height, 1);
        var padding = (float)font.GlyphPadding;
        var lines = buffer.LineCount;
        var blockTop = -0.5f * (lines + ((lines - 1) * LineGap));
        RL.Rlgl.SetTexture(texture.Id);
        fixed (byte* bytes = buffer.Bytes)
        {
            for (var line = 0; line < lines; line++)
            {
                var at = (sbyte*)(bytes + buffer.LineStart(line));
                var left = -0.5f * buffer.LineWidths[line];
                var top = blockTop + (line * (1f + LineGap));
                var pen = 0f; // atlas pixels from the line's start
                while (*at != 0)
                {
                    var length = 0;
                    var codepoint = RL.Raylib.GetCodepointNext(at, &length);
                    var index = RL.Raylib.GetGlyphIndex(font, codepoint);
                    var glyph = font.Glyphs[index];
                    var rec = font.Recs[index];
                    if (codepoint is not (' ' or '\t'))
                    {
                        var x0 = left + ((pen + glyph.OffsetX - padding) * perPixel);
                        var y0 = top + ((glyph.OffsetY - padding) * perPixel);
                        var x1 = x0 + ((rec.Width + (2f * padding)) * perPixel);
                        var y1 = y0 + ((rec.Height + (2f * padding)) * perPixel);
                        var u0 = (rec.X - padding) * texelWidth;
                        var v0 = (rec.Y - padding) * texelHeight;
                        var u1 = (rec.X + rec.Width + padding) * texelWidth;
                        var v1 = (rec.Y + rec.Height + padding) * texelHeight;
                        RL.Rlgl.CheckRenderBatchLimit(4);
                        RL.Rlgl.Begin((int)RL.DrawMode.Quads);
                        RL.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                        Corner(frame, x0, y0, u0, v0);
                        Corner(frame, x0, y1, u0, v1);
                        Corner(frame, x1, y1, u1, v1);
                        Corner(frame, x1, y0, u1, v0);
                        RL.Rlgl.End();
                    }

                    pen += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) + spacing;
                    at += Math.Max(length, 1);
                }
            }
        }

        RL.Rlgl.SetTexture(0);
    }

    // A point of the text at x lines right and y lines down from the frame's centre.
    static void Corner(in WorldTextFrame frame, float x, float y, float u, float v)
    {
        var point = frame.Center + (frame.Right * x) - (frame.Up * y);
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex3f(point.X, point.Y, point.Z);
    }
}

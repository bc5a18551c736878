/*
 * Draws the items that Paint hands over as sliced sprites, and the text that DrawText passes on
 * when its rotation is not zero. Sliced sprites set their own blend mode; turned text relies on
 * DrawText having chosen straight alpha and laid out the lines.
 */
using System.Numerics;
using Raylib_cs;

namespace Brillora.Engine.Raylib;

// What the GUI controls add: nine-sliced pictures and text turned with its control.
public sealed partial class RaylibRenderer
{
    private void DrawSliced(SlicedSpriteItem s)
    {
        if (s.Tint.A <= 0)
            return;
        if (!sprites.TryGet(s.Sprite, out var texture))
        {
            // A picture still pending is skipped silently; only an unknown name is warned about.
            if (!sprites.IsPending(s.Sprite))
                WarnOnce("sprite", s.Sprite);
            return;
        }
        float w = MathF.Abs(s.Size.X), h = MathF.Abs(s.Size.Y);
        // raylib draws the border at its source size, so the destination is drawn unscaled and scaled by the matrix
        float k = s.BorderScale > 0 ? s.BorderScale : 1;
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, texture.Width, texture.Height),
            Left = (int)s.Border.X,
            Top = (int)s.Border.Y,
            Right = (int)s.Border.Z,
            Bottom = (int)s.Border.W,
            Layout = NPatchLayout.NinePatch,
        };
        Use(Blend.Premultiplied);
        // The matrix scales first, then turns, then moves, so the rectangle must be centred on the
        // origin. With k = 2 and a width of 200 it is drawn from -50 to 50, and a 10-pixel border
        // ends up 20 wide.
        Rlgl.PushMatrix();
        Rlgl.Translatef(s.Center.X, s.Center.Y, 0);
        Rlgl.Rotatef(s.Rotation, 0, 0, 1);
        Rlgl.Scalef(k, k, 1);
        RL.DrawTextureNPatch(texture, patch, new Rectangle(-w / k / 2, -h / k / 2, w / k, h / k), Vector2.Zero, 0, Premultiplied(s.Tint));
        Rlgl.PopMatrix();
    }

    private static void DrawTurnedText(TextItem t, Font font, float size, float spacing, List<TextLayout.Line> lines, Vector2[] at)
    {
        var pivot = t.Box?.Center ?? t.Anchor;
        void Pass(Vector2 offset, RlColor? only)
        {
            for (int i = 0; i < lines.Count; i++)
                foreach (var piece in lines[i].Pieces)
                {
                    // The offset is added before turning, so it turns with the text.
                    var start = at[i] + new Vector2(piece.X, 0) + offset;
                    var color = only ?? Straight(t.Runs.Count == 1 ? t.Runs[0].Color : piece.Color);
                    if (color.A > 0)
                        RL.DrawTextPro(font, piece.Text, pivot, pivot - start, t.Rotation, size, spacing, color);
                }
        }
        if (t.Outline is { A: > 0 } outline)
        {
            float o = MathF.Max(1, size * OutlineWidth);
            // Eight copies, 45 degrees apart, go down first so that the fill covers their middle.
            for (int k = 0; k < 8; k++)
                Pass(new Vector2(MathF.Cos(k * MathF.PI / 4), MathF.Sin(k * MathF.PI / 4)) * o, Straight(outline));
        }
        Pass(Vector2.Zero, null);
    }
}

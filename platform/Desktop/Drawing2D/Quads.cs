using Raylib_cs;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Desktop.Drawing2D;

/// <summary>A corner in window pixels with y up, and its place in the picture, also with y up.</summary>
internal readonly record struct Corner(Vector2 At, Colour Colour, Vector2 Uv = default);

/// <summary>Feeds four-cornered faces into Raylib's batch, which draws each run of one texture and one clip at once.</summary>
internal sealed class Quads
{
    private float height;
    private Area? clip;

    public void Begin(Vector2 windowSize)
    {
        (height, clip) = (windowSize.Y, null);
        Rlgl.EnableScissorTest();
    }

    public void ClipTo(Area area)
    {
        if (area != clip)
        {
            Rlgl.DrawRenderBatchActive();
            clip = area;
            Vector2 min = Vector2.Round(area.Min);
            Vector2 size = Vector2.Max(Vector2.Round(area.Max) - min, Vector2.Zero);
            Rlgl.Scissor((int)min.X, (int)min.Y, (int)size.X, (int)size.Y);
        }
    }

    public void Add(uint texture, in Corner a, in Corner b, in Corner c, in Corner d)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Add(a);
        Add(b);
        Add(c);
        Add(d);
        Rlgl.End();
    }

    public void Add(uint texture, Area area, Area crop, in Matrix3x2 toWindow, Colour colour) => Add(
        texture,
        new Corner(Vector2.Transform(area.Min, toWindow), colour, crop.Min),
        new Corner(Vector2.Transform(area.At(Anchor.BottomRight), toWindow), colour, crop.At(Anchor.BottomRight)),
        new Corner(Vector2.Transform(area.Max, toWindow), colour, crop.Max),
        new Corner(Vector2.Transform(area.At(Anchor.TopLeft), toWindow), colour, crop.At(Anchor.TopLeft)));

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        clip = null;
    }

    private void Add(in Corner corner)
    {
        uint colour = corner.Colour.Pack();
        Rlgl.Color4ub((byte)colour, (byte)(colour >> 8), (byte)(colour >> 16), (byte)(colour >> 24));
        Rlgl.TexCoord2f(corner.Uv.X, 1 - corner.Uv.Y);
        Rlgl.Vertex2f(corner.At.X, height - corner.At.Y);
    }
}

using Raylib_cs;
using Velsamo.Desktop.Rendering;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Desktop.Drawing2D;

/// <summary>A corner in window pixels with y up, and its place in the picture, also with y up.</summary>
internal readonly record struct Corner(Vector2 At, Colour Colour, Vector2 Uv = default);

/// <summary>
/// The four-cornered faces of a screen, held in memory from one frame to the next, so that the painters rebuild only what
/// changed. They are sent to the graphics card at once, and drawn in one call for each run of one texture and one clip.
/// </summary>
internal sealed unsafe class Quads
{
    private readonly ShaderProgram program = new("widgets");
    private readonly uint layout = Rlgl.LoadVertexArray();
    private readonly uint buffer = Gl.Make(Gl.GenBuffers);
    private Vertex[] vertices = new Vertex[6 * 1024];
    private Vertex[] previous = new Vertex[6 * 1024];
    private uint[] textures = new uint[1024];
    private uint[] previousTextures = new uint[1024];
    private readonly List<(int Start, Scissor Clip)> clips = [];
    private bool uploaded;

    public Quads()
    {
        Rlgl.EnableVertexArray(layout);
        Gl.BindBuffer(Gl.ArrayBuffer, buffer);
        Rlgl.SetVertexAttribute(0, 2, Gl.Float, false, sizeof(Vertex), 0);
        Rlgl.SetVertexAttribute(1, 2, Gl.Float, false, sizeof(Vertex), sizeof(Vector2));
        Rlgl.SetVertexAttribute(2, 4, Gl.UnsignedByte, true, sizeof(Vertex), 2 * sizeof(Vector2));
        for (uint location = 0; location < 3; location++)
        {
            Rlgl.EnableVertexAttribute(location);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>Faces added so far this frame.</summary>
    public int Count { get; private set; }

    /// <summary>The calls that drew the last frame.</summary>
    public int Draws { get; private set; }

    /// <summary>Starts a frame. What the last one held can still be copied from, until the next call.</summary>
    public void Begin()
    {
        (vertices, previous) = (previous, vertices);
        (textures, previousTextures) = (previousTextures, textures);
        Count = 0;
        clips.Clear();
    }

    /// <summary>Marks where the faces from here on are cut off, in window pixels with y up.</summary>
    public void ClipTo(Area area)
    {
        Vector2 min = Vector2.Round(area.Min);
        Vector2 size = Vector2.Max(Vector2.Round(area.Max) - min, Vector2.Zero);
        var scissor = new Scissor((int)min.X, (int)min.Y, (int)size.X, (int)size.Y);
        if (clips.Count > 0 && clips[^1].Start == Count)
        {
            clips.RemoveAt(clips.Count - 1);
        }

        if (clips.Count == 0 || clips[^1].Clip != scissor)
        {
            clips.Add((Count, scissor));
        }
    }

    /// <summary>Copies faces that the last frame held, from where they stood in it.</summary>
    public void Repeat(int first, int count)
    {
        Grow(count);
        previous.AsSpan(6 * first, 6 * count).CopyTo(vertices.AsSpan(6 * Count));
        previousTextures.AsSpan(first, count).CopyTo(textures.AsSpan(Count));
        Count += count;
    }

    public void Add(uint texture, in Corner a, in Corner b, in Corner c, in Corner d)
    {
        Grow(1);
        Span<Vertex> face = vertices.AsSpan(6 * Count, 6);
        (face[0], face[1], face[2]) = (new Vertex(a), new Vertex(b), new Vertex(c));
        (face[3], face[4], face[5]) = (face[0], face[2], new Vertex(d));
        textures[Count++] = texture;
    }

    public void Add(uint texture, Area area, Area crop, in Matrix3x2 toWindow, Colour colour) => Add(
        texture,
        new Corner(Vector2.Transform(area.Min, toWindow), colour, crop.Min),
        new Corner(Vector2.Transform(area.At(Anchor.BottomRight), toWindow), colour, crop.At(Anchor.BottomRight)),
        new Corner(Vector2.Transform(area.Max, toWindow), colour, crop.Max),
        new Corner(Vector2.Transform(area.At(Anchor.TopLeft), toWindow), colour, crop.At(Anchor.TopLeft)));

    /// <summary>Draws the frame's faces over the window.</summary>
    /// <param name="changed">False if every face is where it was in the last frame, which then needs no upload.</param>
    public void End(Vector2 windowSize, bool changed)
    {
        Draws = 0;
        program.Use();
        program.SetValues(new Vector4(2 / windowSize.X, 2 / windowSize.Y, 0, 0));
        Rlgl.EnableVertexArray(layout);
        Gl.BindBuffer(Gl.ArrayBuffer, buffer);
        if (changed || !uploaded)
        {
            fixed (Vertex* first = vertices)
            {
                Gl.BufferData(Gl.ArrayBuffer, 6 * Count * sizeof(Vertex), first, Gl.StreamDraw);
            }

            uploaded = true;
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableScissorTest();
        for (int clip = 0, start = 0, end; start < Count; start = end)
        {
            while (clip + 1 < clips.Count && clips[clip + 1].Start <= start)
            {
                clip++;
            }

            // A run ends where the texture or the clip changes.
            int clipEnd = clip + 1 < clips.Count ? clips[clip + 1].Start : Count;
            end = start + 1;
            while (end < clipEnd && textures[end] == textures[start])
            {
                end++;
            }

            Scissor scissor = clips[clip].Clip;
            Rlgl.Scissor(scissor.X, scissor.Y, scissor.Width, scissor.Height);
            Gl.BindTexture(Gl.Texture2D, textures[start]);
            Gl.DrawArrays(Gl.Triangles, 6 * start, 6 * (end - start));
            Draws++;
        }

        Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
    }

    private void Grow(int more)
    {
        if (6 * (Count + more) > vertices.Length)
        {
            int size = Math.Max(2 * vertices.Length, 6 * (Count + more));
            Array.Resize(ref vertices, size);
            Array.Resize(ref textures, size / 6);
        }
    }

    private readonly record struct Scissor(int X, int Y, int Width, int Height);

    /// <summary>As the shader takes it: the colour as four bytes, and the picture's rows from the top.</summary>
    private readonly struct Vertex(in Corner corner)
    {
        public readonly Vector2 At = corner.At;
        public readonly Vector2 Uv = new(corner.Uv.X, 1 - corner.Uv.Y);
        public readonly uint Colour = corner.Colour.Pack();
    }
}

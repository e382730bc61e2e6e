using Raylib_cs;
using Velsamo.Desktop.Rendering;

namespace Velsamo.Desktop.Drawing2D;

/// <summary>
/// Sends a frame's faces to the graphics card at once, and draws them in one call for each run of one texture and one clip.
/// Its objects are made in the context that first draws with it, and it draws only there.
/// </summary>
internal sealed unsafe class QuadDrawer
{
    private readonly ShaderProgram program = new("widgets");
    private uint layout;
    private uint buffer;
    private bool uploaded;

    /// <summary>The calls that drew the last frame.</summary>
    public int Draws { get; private set; }

    /// <summary>Draws the faces over the window, blended with what is there.</summary>
    public void Draw(in QuadFrame frame, Vector2 windowSize)
    {
        Draws = 0;
        program.Use();
        program.SetValues(new Vector4(2 / windowSize.X, 2 / windowSize.Y, 0, 0));
        if (layout == 0)
        {
            MakeLayout();
        }

        Rlgl.EnableVertexArray(layout);
        Gl.BindBuffer(Gl.ArrayBuffer, buffer);
        if (frame.Changed || !uploaded)
        {
            fixed (Quads.Vertex* first = frame.Vertices)
            {
                Gl.BufferData(Gl.ArrayBuffer, 6 * frame.Count * sizeof(Quads.Vertex), first, Gl.StreamDraw);
            }

            uploaded = true;
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableScissorTest();
        List<(int Start, Quads.Scissor Clip)> clips = frame.Clips;
        uint[] textures = frame.Textures;
        for (int clip = 0, start = 0, end; start < frame.Count; start = end)
        {
            while (clip + 1 < clips.Count && clips[clip + 1].Start <= start)
            {
                clip++;
            }

            // A run ends where the texture or the clip changes.
            int clipEnd = clip + 1 < clips.Count ? clips[clip + 1].Start : frame.Count;
            end = start + 1;
            while (end < clipEnd && textures[end] == textures[start])
            {
                end++;
            }

            Quads.Scissor scissor = clips[clip].Clip;
            Rlgl.Scissor(scissor.X, scissor.Y, scissor.Width, scissor.Height);
            Gl.BindTexture(Gl.Texture2D, textures[start]);
            Gl.DrawArrays(Gl.Triangles, 6 * start, 6 * (end - start));
            Draws++;
        }

        Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
    }

    private void MakeLayout()
    {
        layout = Rlgl.LoadVertexArray();
        buffer = Gl.Make(Gl.GenBuffers);
        Rlgl.EnableVertexArray(layout);
        Gl.BindBuffer(Gl.ArrayBuffer, buffer);
        Rlgl.SetVertexAttribute(0, 2, Gl.Float, false, sizeof(Quads.Vertex), 0);
        Rlgl.SetVertexAttribute(1, 2, Gl.Float, false, sizeof(Quads.Vertex), sizeof(Vector2));
        Rlgl.SetVertexAttribute(2, 4, Gl.UnsignedByte, true, sizeof(Quads.Vertex), 2 * sizeof(Vector2));
        for (uint location = 0; location < 3; location++)
        {
            Rlgl.EnableVertexAttribute(location);
        }

        Rlgl.DisableVertexArray();
    }
}

/*
 * Turns the particles and lines of an application into textured quads that face the eye, and draws
 * them with one shader and one texture, the SpriteAtlas picture. Draw gathers a quad for each
 * visible sprite through the Add overloads, then Flush sorts, uploads and draws them and empties
 * the lists for the next call. The lists quads and nearness run in parallel, so an entry in one
 * must have its match in the other. Construct it and draw in the same OpenGL context, since vertex
 * arrays are not shared between contexts.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>Draws all particles and lines, far ones first, in one call.</summary>
internal sealed unsafe class SpritePainter
{
    /// <summary>Half-screens of width between which a particle fades out: nearer, it would hide the road and cost a screenful.</summary>
    private const float FadesFrom = 1.1f;
    private const float GoneAt = 2.2f;

    /// <summary>The least half-width of a line or streak, in radians: a thinner one would break up into dots.</summary>
    private const float Hairline = 0.0016f;

    private readonly ShaderProgram program = new("sprite");
    private readonly uint layout = Rlgl.LoadVertexArray();
    private readonly uint buffer = Gl.Make(Gl.GenBuffers);
    private readonly uint atlas = Gl.MakeTexture(Gl.Linear, Gl.ClampToEdge);
    private readonly List<Quad> quads = new(1024);
    private readonly List<float> nearness = new(1024);

    public SpritePainter()
    {
        // Fills the texture made by the atlas initialiser, which ran before this body; binding
        // another texture in between would send the picture there.
        Gl.FillTexture(SpriteAtlas.Picture.Width, SpriteAtlas.Picture.Height, SpriteAtlas.Picture.Pixels);
        Rlgl.EnableVertexArray(layout);
        Gl.BindBuffer(Gl.ArrayBuffer, buffer);
        // Each attribute records the buffer bound at the time, so the binding comes first. The
        // offsets, 0, 12 and 20 bytes, follow the field order of Corner and must change with it.
        Rlgl.SetVertexAttribute(0, 3, Gl.Float, false, sizeof(Corner), 0);
        Rlgl.SetVertexAttribute(1, 2, Gl.Float, false, sizeof(Corner), sizeof(Vector3));
        Rlgl.SetVertexAttribute(2, 4, Gl.Float, false, sizeof(Corner), sizeof(Vector3) + sizeof(Vector2));
        for (uint location = 0; location < 3; location++)
        {
            Rlgl.EnableVertexAttribute(location);
        }
    }

    public void Draw(Application app, in Viewpoint view)
    {
        // An empty quad is always drawn, so that the driver has compiled the shader long before the first shot.
        Add(default, depth: 0);
        foreach (ParticleEmitter emitter in ParticleEmitter.RunningIn(app))
        {
            if (!emitter.Particles.IsEmpty && view.Sees(emitter.Object))
            {
                foreach (ref readonly Particle particle in emitter.Particles)
                {
                    Add(emitter, particle, view);
                }
            }
        }

        foreach (Line line in Line.RunningIn(app))
        {
            if (view.Sees(line.Object))
            {
                Add(line, view);
            }
        }

        Flush();
    }

    /// <summary>
    /// Glow lowers only the alpha, which is how much of the background is hidden: alpha 0.5 with
    /// glow 0.3 halves the colour but leaves alpha 0.35. At glow 1 the sprite only adds light.
    /// </summary>
    private static Colour Premultiplied(Colour colour, float glow) => (colour * colour.A).WithAlpha(colour.A * (1 - glow));

    private void Add(ParticleEmitter emitter, in Particle particle, in Viewpoint view)
    {
        ParticleStyle style = emitter.Style;
        // Particles of an attached style are kept relative to the emitter, so they turn and move
        // with it; others are already in world space.
        Vector3 centre = style.Attached ? emitter.Object.Position + emitter.Object.ToWorldDirection(particle.Position) : particle.Position;
        float progress = particle.Age / particle.Lifetime;
        float radius = style.SizeAt(progress) * particle.Scale / 2;
        float depth = Vector3.Dot(centre - view.Eye, view.Forward);
        Colour colour = style.ColourAt(progress);
        // Compares the particle's width on screen with the fading limits: radius 0.5, zoom 1 and
        // depth 0.5 give 2, almost gone. A depth of 0 does not throw in float division, and the
        // test below drops it.
        colour = colour.WithAlpha(colour.A * Maths.Progress(GoneAt, FadesFrom, 2 * radius * view.Zoom.Y / depth));
        if (depth <= 0 || colour.A < 0.01f || !view.Frustum.Touches(centre, new Vector3(radius)))
        {
            return;
        }

        Vector3 across, along;
        if (style.Streak > 0)
        {
            // Halved because the corners reach from -1 to 1 along it, which restores the full
            // streak.
            Vector3 travel = (style.Attached ? emitter.Object.ToWorldDirection(particle.Velocity) : particle.Velocity) * style.Streak / 2;
            Vector3 sight = (centre - view.Eye).Unit();
            Vector3 side = Vector3.Cross(travel, sight).Unit();
            across = side * MathF.Max(radius, depth * Hairline);
            // The cross product is the unit direction of travel as seen from the eye, so the
            // streak gains a radius at both ends.
            along = travel + (Vector3.Cross(sight, side) * radius);
        }
        else
        {
            (float sin, float cos) = MathF.SinCos(float.DegreesToRadians(particle.Angle));
            across = ((view.Right * cos) + (view.Up * sin)) * radius;
            along = ((view.Up * cos) - (view.Right * sin)) * radius;
        }

        colour = Premultiplied(colour, style.Glow);
        Add(new Quad(At(-1, -1), At(-1, 1), At(1, 1), At(1, -1)), depth);

        Corner At(float x, float y) => new(centre + (across * x) + (along * y), SpriteAtlas.UvOf(style.Shape, new Vector2(x, y)), colour);
    }

    private void Add(Line line, in Viewpoint view)
    {
        Vector3 eye = view.Eye;
        // Square to both the line and the sight of its start, so the ribbon turns its flat side to
        // the eye.
        Vector3 across = Vector3.Cross(line.To - line.From, line.From - eye).Unit();
        Add(new Quad(Start(-1), End(-1), End(1), Start(1)), Vector3.Distance(line.From, eye));

        Corner Start(float side) => At(line.From, line.StartColour, side);
        Corner End(float side) => At(line.To, line.EndColour, side);
        // Width counts from the middle to one edge. Each end is widened by its own distance: at
        // 100 metres the least is 0.16. Sampling the spot's middle row softens the long edges and
        // leaves the ends square.
        Corner At(Vector3 end, Colour colour, float side) => new(
            end + (across * side * MathF.Max(line.Width, Vector3.Distance(end, eye) * Hairline)),
            SpriteAtlas.UvOf(ParticleShape.Spot, new Vector2(side, 0)),
            Premultiplied(colour, glow: 0.3f));
    }

    private void Add(in Quad quad, float depth)
    {
        quads.Add(quad);
        // Negated so that an ascending sort puts far quads first: depths 5 and 50 become -5 and
        // -50, and 50 is drawn first.
        nearness.Add(-depth);
    }

    private void Flush()
    {
        Span<Quad> sorted = CollectionsMarshal.AsSpan(quads);
        // Sorts the keys and moves the quads along with them; both spans look straight into the
        // lists, so nothing may be added until the upload is done.
        CollectionsMarshal.AsSpan(nearness).Sort(sorted);
        program.Use();
        FaceCulling.DrawBothSides();
        Gl.BindTexture(Gl.Texture2D, atlas);
        Rlgl.EnableVertexArray(layout);
        Gl.BindBuffer(Gl.ArrayBuffer, buffer);
        fixed (Quad* first = sorted)
        {
            Gl.BufferData(Gl.ArrayBuffer, sorted.Length * sizeof(Quad), first, Gl.StreamDraw);
        }

        // Counts vertices, six to a quad.
        Gl.DrawArrays(Gl.Triangles, 0, sorted.Length * sizeof(Quad) / sizeof(Corner));
        quads.Clear();
        nearness.Clear();
    }

    private readonly record struct Corner(Vector3 Position, Vector2 Uv, Colour Tint);

    /// <summary>Two triangles, as the vertex buffer holds them.</summary>
    private readonly record struct Quad(Corner A, Corner B, Corner C, Corner D, Corner E, Corner F)
    {
        /// <summary>
        /// Both triangles share the diagonal from a to c, so the corners must be given in order
        /// around the edge.
        /// </summary>
        public Quad(Corner a, Corner b, Corner c, Corner d)
            : this(a, b, c, a, c, d)
        {
        }
    }
}

/*
 * Draws small scenes in a real window and checks the picture's colour where the camera projects
 * chosen world points. The abstract base holds the scenes and checks, and its subclasses run them
 * with one drawing thread, with two, or as the window plans. xUnit makes a new instance for each
 * test, so the constructor opens a fresh window and Dispose must give it up for the next. Tests
 * add objects, then call AssertShows or AssertSees, which draw, capture and sample a frame. Tests
 * of how much is drawn compare differences in the running count GameWindow.Drawn.
 */
using Velsamo.Content.Modelling;
using Velsamo.Desktop;
using Velsamo.Desktop.Rendering;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Video;
using Velsamo.Engine.Widgets;
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Tests.EndToEnd.Window;

/// <summary>The pictures of the world as a card's driver draws them, on one thread with the shadow maps read directly.</summary>
public sealed class RendererOnOneThreadTests() : RendererTests(DrawingThreads.One);

/// <summary>The pictures of the world with the cars drawn on a second thread, as on llvmpipe.</summary>
public sealed class RendererOnTwoThreadsTests() : RendererTests(DrawingThreads.Two)
{
    /// <summary>
    /// The hook holds a job on an event that stays unset through two more checks of the picture, so
    /// these pass only if the window stops waiting for its second thread and still draws
    /// everything.
    /// </summary>
    [Fact]
    public void A_second_thread_that_fails_or_stalls_is_logged_once_and_the_world_is_drawn_on_one()
    {
        using var stall = new ManualResetEventSlim();
        AddCarsGlassSmokeAndWall();
        AssertCarsStandWhereTheyShould();
        game.Window.BeforeEachAsideJob = () => stall.Wait();
        AssertCarsStandWhereTheyShould();
        Assert.Equal(1, game.Window.DrawingThreadsNow);

        // A second picture while the event is still unset: a warning given per frame would then be
        // in the log twice and fail Assert.Single.
        AssertCarsStandWhereTheyShould();
        // Lets go whatever still waits, before the event is disposed at the end of the method and
        // the window is closed by Dispose.
        stall.Set();
        Assert.Single(game.Game.Log, warning => warning.Contains("one thread from now on", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_second_thread_leaves_the_world_drawn_on_one()
    {
        AddCarsGlassSmokeAndWall();
        // The message is looked for in the log below, so the warning has to carry the cause and
        // not just the change to one thread.
        game.Window.BeforeEachAsideJob = () => throw new InvalidOperationException("a driver fault");
        AssertCarsStandWhereTheyShould();
        Assert.Equal(1, game.Window.DrawingThreadsNow);
        Assert.Contains(game.Game.Log, warning => warning.Contains("a driver fault", StringComparison.Ordinal));
    }
}

/// <summary>
/// The pictures of the world on whichever path the plan picks for the driver. <c>./test</c> runs these apart, on another driver
/// named by GALLIUM_DRIVER, and skips them where that driver is not there.
/// </summary>
public sealed class RendererAsPlannedTests : RendererTests
{
    /// <summary>
    /// The base constructor has opened the window by the time this body runs, so the driver's name
    /// can be read from it.
    /// </summary>
    public RendererAsPlannedTests()
        : base(DrawingThreads.AsPlanned)
    {
        string? asked = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        // With the variable unset, the tests run on whatever driver there is. Otherwise the
        // renderer's name must begin with the value, in the same case, or the test is skipped
        // rather than failed.
        Assert.SkipUnless(
            asked is null || game.Window.Driver.Renderer.StartsWith(asked, StringComparison.Ordinal),
            $"There is no {asked} here: the driver is {game.Window.Driver.Renderer}.");
    }
}

/// <summary>Pictures of the world, each checked where the camera says it shows.</summary>
public abstract class RendererTests : IDisposable
{
    /// <summary>
    /// One unit wide about its own origin. As ground it is scaled to a height of 1 and put at y =
    /// -0.5, which leaves its top at y = 0, where the shadow points are taken.
    /// </summary>
    private static readonly Mesh Cube = new MeshBuilder().Box(default, Vector3.One).Build();
    /// <summary>
    /// Two by two about its origin and seen from one side: unturned it faces the camera, turned by
    /// 180 degrees it does not show.
    /// </summary>
    private static readonly Mesh Panel = new MeshBuilder().Picture(default, 2, 2).Build();
    /// <summary>
    /// Also the colour of the whole sky, so a spot where nothing is drawn reads as this blue.
    /// </summary>
    private static readonly Colour Blue = new(0, 0, 1);

    private readonly DrawingThreads threads;
    private readonly Camera camera = new();

    protected RendererTests(DrawingThreads threads)
    {
        this.threads = threads;
        // The catalogue holds one empty scene, "Other", for the test that moves an object out of
        // the camera's world.
        game = new(
            options => options with { Catalogue = new Catalogue { Scenes = [new("Other", () => [])] } },
            threads);
        // The cast needs the enum's values to equal the number of threads. It makes sure that a
        // run meant for one or two threads really has them; with AsPlanned either number will do.
        Assert.True(threads == DrawingThreads.AsPlanned || (int)threads == game.Window.Plan.Threads, $"{game.Window.Plan}");
        Assert.Single(game.Game.Log, line => line.StartsWith("Drawing on", StringComparison.Ordinal));
        // The sun shines straight down, so a shadow lies directly below its caster: a block at (3,
        // 3, 0) darkens (3, 0, 0). With no light from the sky, shade is pure black and sunlit
        // white ground pure white, which lets the tests compare with exact colours.
        game.Game.Add(new SceneObject("Camera", new Vector3(0, 3, -10)).With(
            camera,
            new Atmosphere { SunDirection = -Vector3.UnitY, Sunlight = Colour.White, SkyLight = Colour.Black, Zenith = Blue, Haze = Blue }));
    }

    /// <summary>
    /// WindowedApp is internal, so a plainly protected property of this public class would not
    /// compile.
    /// </summary>
    private protected WindowedApp game { get; }

    public void Dispose()
    {
        game.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void A_widget_over_the_world_shows_each_change_once_drawn()
    {
        Image box = game.App.Run(() =>
        {
            var image = new Image { Colour = Colour.Red };
            Vector2 half = game.App.Display.Size / 2;
            // The widget is stretched over the screen and its edges are drawn in by half the
            // screen less 100, which leaves 200 by 200 in the middle. At 1280 by 720 the offsets
            // are (540, 260) and (-540, -260).
            var widget = new Widget { OffsetMin = half - new Vector2(100), OffsetMax = new Vector2(100) - half };
            game.App.Scenes.Active.Add(new SceneObject("Screen").With(new Canvas()))
                .Holding(new SceneObject("Box").With(widget, image));
            return image;
        });

        // Red comes back at the end, so a colour that was drawn before must replace a later one
        // too.
        foreach (Colour colour in new[] { Colour.Red, Colour.Green, Colour.Yellow, Colour.Red })
        {
            game.App.Run(() => box.Colour = colour);
            game.Window.Draw();
            Colour shown = game.Window.Capture().ColourAt(new Vector2(0.5f));
            Assert.True(shown.IsNear(colour), $"The box is {shown}, not {colour}.");
        }
    }

    [Fact]
    public void Glossy_copies_stand_behind_glass_under_smoke_in_front_of_a_wall_and_hidden_by_it()
    {
        AddCarsGlassSmokeAndWall();
        for (int frame = 0; frame < 3; frame++)
        {
            AssertCarsStandWhereTheyShould();
        }

        // The window may fall back to one thread while it runs, and the pictures would still be
        // right. This makes sure that the frames above were drawn on two.
        if (threads == DrawingThreads.Two)
        {
            Assert.Equal(2, game.Window.DrawingThreadsNow);
        }
    }

    [Fact]
    public void Things_show_where_the_camera_says_and_the_right_way_round()
    {
        // The y of a texture counts from the top here: x and y both below a half is the top left
        // quarter.
        Texture quarters = Texture.Paint(16, 16, at => at is { X: < 0.5f, Y: < 0.5f } ? Colour.Red : Colour.Green);
        Add(new(3, 4, 0), Panel, Flat(Colour.White) with { Texture = quarters });
        Add(new(-3, 4, 0), Panel, Flat(Colour.Yellow)).Turn(Vector3.UnitY, 180);
        // A negative scale turns the winding of the triangles round, yet the panel must still
        // count as seen from the front.
        Add(new(0, 4, 0), Panel, Flat(Colour.Yellow)).LocalScale = new Vector3(-1, 1, 1);
        Add(new(0, 1, 0), Panel, Flat(Colour.Red.WithAlpha(0.5f)) with { Blending = Blending.Transparent });
        Add(new(3, 1, 0), Panel, Flat(Colour.Red) with { Blending = Blending.Additive });
        // Stacked loading leaves the first scene in place beside "Other", so the other objects
        // still show while this one leaves the camera's world.
        game.App.Run(() => Add(new(-3, 1, 0), Panel, Flat(Colour.Red)).MoveTo(game.App.Scenes.LoadNow("Other", LoadMode.Stacked)));

        // Half of red over the blue sky gives (0.5, 0, 0.5), and red added to it gives (1, 0, 1).
        // The turned panel and the one in the other scene leave plain sky.
        AssertShows(
            ("a texture's top left", new(2.5f, 4.5f, 0), Colour.Red),
            ("its top right", new(3.5f, 4.5f, 0), Colour.Green),
            ("its bottom left", new(2.5f, 3.5f, 0), Colour.Green),
            ("the back of a face", new(-3, 4, 0), Blue),
            ("a mirrored object", new(0, 4, 0), Colour.Yellow),
            ("glass", new(0, 1, 0), new Colour(0.5f, 0, 0.5f)),
            ("added light", new(3, 1, 0), new Colour(1, 0, 1)),
            ("another world", new(-3, 1, 0), Blue));
    }

    [Fact]
    public void Shadows_particles_and_lines_show()
    {
        Add(new(0, -0.5f, 0), Cube, new Material("Ground")).LocalScale = new Vector3(30, 1, 30);
        Add(new(3, 3, 0), Cube, new Material("Block")).LocalScale = new Vector3(2);
        // The line's ends are world positions, not offsets from the object at (-3, 5, 0): its
        // middle is looked for at (0, 6, 0).
        game.Game.Add(new SceneObject("Effects", new Vector3(-3, 5, 0)).With(
            new ParticleEmitter(new ParticleStyle { Burst = 5, Colours = [Colour.Red] }),
            new Line { From = new(-2, 6, 0), To = new(2, 6, 0), Width = 0.3f, StartColour = Colour.Cyan, EndColour = Colour.Cyan }));
        game.Game.Step();

        // The sunlit spot lies straight below the particles, so it also shows that they do not
        // darken the ground.
        AssertShows(
            ("shadow", new(3, 0, 0), Colour.Black),
            ("sunlit ground", new(-3, 0, 0), Colour.White),
            ("particles", new(-3, 5, 0), Colour.Red),
            ("a line", new(0, 6, 0), Colour.Cyan));
    }

    public static TheoryData<string> Changes => new() { "moved", "hidden", "destroyed" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_shadow_is_kept_until_its_caster_moves_or_goes(string change)
    {
        SceneObject block = AddGroundAndBlock();
        // The shadow has settled by now, so this is the cost of a frame in which nothing is new.
        DrawCount still = DrawnInOneFrame();
        switch (change)
        {
            case "moved": block.Position = new Vector3(-3, 3, 0); break;
            case "hidden": block.Active = false; break;
            default: game.App.Run(block.Destroy); break;
        }

        DrawCount changed = DrawnInOneFrame();

        // A moved block is still drawn itself, so extra triangles can be put down to its shadow. A
        // hidden or destroyed one takes its own triangles away, which would blur the comparison.
        if (change == "moved")
        {
            Assert.True(changed.Triangles > still.Triangles, $"{changed.Triangles} triangles once it moved, {still.Triangles} before");
        }

        AssertShows(
            ("the ground it left", new(3, 0, 0), Colour.White),
            ("the ground beside", new(-3, 0, 0), change == "moved" ? Colour.Black : Colour.White));
    }

    [Fact]
    public void What_keeps_moving_casts_its_shadow_without_the_still_ones_being_drawn_again()
    {
        SceneObject block = AddGroundAndBlock();
        // The first move takes the block away from the things that stand still, so the frame
        // counted next also pays for their shadows being drawn without it. The second move finds
        // it already moving and must cost less.
        block.Position = new Vector3(-3, 3, 0);
        DrawCount left = DrawnInOneFrame();
        block.Position = new Vector3(-3, 3, 3);
        DrawCount moving = DrawnInOneFrame();

        Assert.True(moving.Triangles < left.Triangles, $"{moving.Triangles} triangles while it moves, {left.Triangles} as it left");
        AssertShows(
            ("its shadow", new(-3, 0, 3), Colour.Black),
            ("where it was", new(-3, 0, 0), Colour.White),
            ("where it stood", new(3, 0, 0), Colour.White));
    }

    [Fact]
    public void Still_shadows_stay_where_they_fall_as_the_camera_moves_on()
    {
        AddGroundAndBlock();
        // Back and aside, over several of the still map's steps.
        for (int metres = 1; metres <= 12; metres++)
        {
            // The last of the twelve steps has the camera at (-4.8, 3, -22), while the points
            // looked at stay where they are in the world.
            camera.Object.Position = new Vector3(-0.4f * metres, 3, -10 - metres);
            AssertShows(($"the shadow from {metres}", new(3, 0, 0), Colour.Black), ("sunlit ground", new(0.5f, 0, 0), Colour.White));
        }
    }

    [Fact]
    public void Copies_of_a_mesh_share_one_draw_and_keep_their_own_poses_and_colours()
    {
        // Each copy gets a material object of its own with equal values, and the colours differ by
        // tint alone. They are still expected to share a draw.
        Add(new(-3, 3, 0), Cube, Flat(Colour.White)).Get<Model>()!.Tint(Colour.Red);
        DrawCount one = DrawnInTheNextFrame();
        SceneObject turned = Add(new(0, 3, 0), Cube, Flat(Colour.White));
        turned.Turn(Vector3.UnitY, 45);
        turned.Get<Model>()!.Tint(Colour.Green);
        SceneObject big = Add(new(3, 3, 0), Cube, Flat(Colour.White));
        big.LocalScale = new Vector3(2);
        big.Get<Model>()!.Tint(Colour.Yellow);
        DrawCount three = DrawnInTheNextFrame();

        Assert.Equal(one.Draws, three.Draws);
        // Two more cubes are added, each drawn in one pass or two depending on the path taken.
        // With 12 triangles to a cube the rise is 24 or 48.
        Assert.Contains(three.Triangles - one.Triangles, new[] { 1, 2 }.Select(passes => passes * 2L * Cube.Indices.Length / 3));
        // The spots tell the poses apart. A cube turned by 45 degrees reaches 0.71 sideways, so
        // 0.6 hits it but would miss an unturned one, which ends at 0.5. Likewise 0.9 from the
        // centre lies within the doubled cube alone.
        AssertShows(
            ("the first", new(-3, 3, 0), Colour.Red),
            ("the turned one", new(0.6f, 3, 0), Colour.Green),
            ("the large one", new(3.9f, 3.9f, 0), Colour.Yellow));
    }

    public static TheoryData<string, float, float> FarMeshes => new() { { "a ball", 0, 70 }, { "a row of balls", 30, 400 } };

    [Theory]
    [MemberData(nameof(FarMeshes))]
    public void A_detailed_mesh_small_on_screen_is_drawn_with_fewer_triangles_and_still_shows(string what, float near, float far)
    {
        // The row is long enough to be drawn in runs, as the course's scenery is.
        Mesh mesh = what == "a ball"
            ? new MeshBuilder().Ball(new Vector3(3, 0, 0), 1, sides: 128).Build()
            : Enumerable.Range(0, 10)
                .Aggregate(new MeshBuilder(), (row, i) => row.Ball(new Vector3((6 * i) - 27, 0, 0), 3, sides: 32)).Build();
        // What an empty scene costs, taken off the later counts so that they hold the mesh alone.
        DrawCount none = DrawnInTheNextFrame();
        // Without a shadow the mesh is not drawn into the shadow maps, so its count up close can
        // equal its own triangles. Without haze it stays pure red even at a distance of 400.
        SceneObject thing = game.Game.Add(new SceneObject("Ball", new Vector3(0, 3, near)).With(
            new Model(mesh, Flat(Colour.Red) with { FadesInHaze = false }) { CastsShadow = false }));
        long whole = (DrawnInTheNextFrame() - none).Triangles;
        thing.Position = new Vector3(0, 3, far);

        // The coarser meshes of a large one may take a few frames to be made.
        Assert.Equal(mesh.Indices.Length / 3, whole);
        // Every try draws two frames. More than none and at most 70% are asked for, so a mesh
        // dropped altogether does not pass for a simplified one.
        Patiently.Until(() => (DrawnInTheNextFrame() - none).Triangles is > 0 and var seen && seen <= whole * 0.7, "fewer triangles");
        // Both meshes have a ball centred on x = 3: the single one, and in the row the one with i
        // = 5, as 6 * 5 - 27 = 3.
        AssertShows(("the far ball", new(3, 3, far), Colour.Red));
    }

    [Fact]
    public void Models_still_on_one_parent_are_drawn_merged_until_one_moves()
    {
        Material red = Flat(Colour.Red);
        SceneObject holder = game.Game.Add(new SceneObject("Holder", new Vector3(0, 3, 0)));
        SceneObject[] parts =
        [
            new SceneObject("Block", new Vector3(-3, 0, 0)).With(new Model(Cube, red) { CastsShadow = false }),
            new SceneObject("Mirrored panel").With(new Model(Panel, red) { CastsShadow = false }),
            new SceneObject("Ball", new Vector3(3, 0, 0)).With(new Model(new MeshBuilder().Ball(default, 0.5f).Build(), red) { CastsShadow = false }),
        ];
        game.App.Run(() => Array.ForEach(parts, part => holder.Holding(part)));
        // Mirrored, so that merging has to keep the panel facing the camera.
        parts[1].LocalScale = new Vector3(-1, 1, 1);
        // Each call draws two frames and counts the second. The parts must thus still be apart in
        // the second frame and merged by the fourth.
        DrawCount apart = DrawnInTheNextFrame();
        DrawCount merged = DrawnInTheNextFrame();
        AssertShows(("the block", new(-3, 3, 0), Colour.Red), ("the panel", new(0, 3, 0), Colour.Red), ("the ball", new(3, 3, 0), Colour.Red));
        parts[2].LocalPosition = new Vector3(3, 2, 0);
        DrawCount moved = DrawnInTheNextFrame();

        Assert.True(merged.Draws < apart.Draws, $"{merged.Draws} draws merged, {apart.Draws} apart");
        // Merging saves draws and not triangles, so an equal count shows that no part was lost or
        // drawn twice.
        Assert.Equal(apart.Triangles, merged.Triangles);
        Assert.True(moved.Draws > merged.Draws, $"{moved.Draws} draws once one moved, {merged.Draws} before");
        AssertShows(("the ball where it went", new(3, 5, 0), Colour.Red), ("the block", new(-3, 3, 0), Colour.Red));
    }

    [Fact]
    public void A_mirroring_floor_shows_what_is_above_it_and_not_what_is_below()
    {
        var reflection = new CameraPicture("Reflection", 256);
        var properties = new ShaderProperties();
        properties.Set("_ReflectionTex", reflection);
        properties.Set("_ReflectionStrength", 1f);
        Add(new(0, -0.5f, 0), Cube, new Material("Floor") { Properties = properties }).LocalScale = new Vector3(30, 1, 30);
        Add(new(2, 1.5f, 0), Panel, Flat(Colour.Red));
        Add(new(-2, -1.5f, -3), Panel, Flat(Colour.Green));
        game.App.Run(() =>
        {
            // The plane lies at y = -0.01, just below the floor's top. The clipping plane below
            // has D = -0.01 and so lies at y = 0.01, just above it, which keeps the floor and what
            // is under it out of the reflection.
            var floor = new Plane(Vector3.UnitY, 0.01f);
            Matrix4x4 view = Matrix4x4.CreateReflection(floor) * camera.View;
            Matrix4x4 projection = camera.ObliqueProjection(Plane.Transform(floor with { D = -0.01f }, view));
            // The floor's shader looks the picture up through this matrix, so it must be made of
            // the same view and projection as are handed to RenderInto. Row vectors are used,
            // hence the view first.
            ShaderProperties.Global.Set("_ReflectionViewProjection", view * projection);
            camera.RenderInto(reflection, view, projection);
        });

        // The reflection is expected at half strength: red 1 shows as 0.5, and so does the sky's
        // blue.
        AssertShows(
            ("the image", new(2, -1.5f, 0), new Colour(0.5f, 0, 0)),
            ("the mirrored sky", new(-2, -1.5f, 0), new Colour(0, 0, 0.5f)));
    }

    [Fact]
    public void A_recorded_video_plays_to_its_end()
    {
        Projector player = TestReels.Playing(Colour.Red, Colour.Red, Colour.Green);
        int ends = 0;
        player.Ended += () => ends++;
        // The projector is added to the panel's object so that it runs with the game, while the
        // material shows its picture.
        Add(new(0, 3, 0), Panel, Flat(Colour.White) with { Texture = player.Picture }).Add(player);

        AssertShows(("the first frame", new(0, 3, 0), Colour.Red));
        game.Game.Wait(0.1);
        Assert.Equal(0, ends);
        // The count must be exactly one after a wait well past the three frames, so a video that
        // starts over or reports its end again fails.
        game.Game.Wait(1);
        Assert.Equal(1, ends);
        Patiently.Until(() => game.Window.Capture().ColourAt(new Vector2(0.5f)).IsNear(Colour.Green), "the last frame");
    }

    /// <summary>
    /// Four glossy cars, drawn as copies of one mesh, on a lit ground: one behind glass, one under smoke, one in front of a
    /// wall and one behind it.
    /// </summary>
    private protected void AddCarsGlassSmokeAndWall()
    {
        Add(new(0, -0.5f, 0), Cube, new Material("Ground") { FadesInHaze = false }).LocalScale = new Vector3(40, 1, 40);
        // The wall spans x from 2.5 to 5.5, y from 0 to 4 and z from 2.75 to 3.25: one car stands
        // before it at z = 1 and one behind it at z = 6.
        Add(new(4, 2, 3), Cube, Flat(Colour.Green)).LocalScale = new Vector3(3, 4, 0.5f);
        var paint = new Material("Paint") { Colour = Colour.White, Gloss = 0.6f, FadesInHaze = false };
        foreach ((Vector3 at, Colour colour) in Cars)
        {
            // Tipped towards the camera and the sun, and raised off their shadows.
            SceneObject car = Add(at, Cube, paint);
            car.Turn(Vector3.UnitX, 45);
            car.Get<Model>()!.Tint(colour);
        }

        // A crowd hidden behind the wall gives the second thread enough to draw for the driver to be still at it when the
        // other thread goes on, were that not to wait for it.
        for (int i = 0; game.Window.Plan.Threads == 2 && i < CrowdBehindTheWall; i++)
        {
            // Rows of ten, by whole-number division: i = 37 stands at x = 4.4, y = 1.1 and z = 8.
            game.Game.Add(new SceneObject("Hidden", new Vector3(3 + (i % 10 * 0.2f), 0.5f + (i / 10 % 10 * 0.2f), 8 + (i / 100))).With(
                new Model(Crowd, paint) { CastsShadow = false }));
        }

        Add(new(-4, 1, -2), Panel, Flat(Blue.WithAlpha(0.5f)) with { Blending = Blending.Transparent });
        // Particles that live for 100 seconds at one size keep the smoke the same over all the
        // frames a test draws.
        game.Game.Add(new SceneObject("Smoke", new Vector3(0, 1, -1.5f)).With(new ParticleEmitter(new ParticleStyle
        {
            Burst = 8,
            Lifetime = 100,
            StartSize = 1.5f,
            EndSize = 1.5f,
            Colours = [Colour.White],
        })));
        game.Game.Step();
    }

    /// <summary>Of 18,000 triangles: what the second thread is handed takes the driver a while.</summary>
    private static readonly Mesh Crowd = new MeshBuilder().Ball(default, 0.3f, sides: 96).Build();

    /// <summary>
    /// With some 18,000 triangles to a ball, this makes about 900,000 for the driver.
    /// </summary>
    private const int CrowdBehindTheWall = 50;

    /// <summary>Where each car of <see cref="AddCarsGlassSmokeAndWall"/> is, and its colour.</summary>
    private static (Vector3 At, Colour Colour)[] Cars =>
        [(new(-4, 1, 0), Colour.Red), (new(0, 1, 0), Colour.Red), (new(4, 1, 1), Colour.Red), (new(4, 3, 6), Colour.Yellow)];

    /// <summary>
    /// The glossy cars are checked by ranges, as their lighting leaves no single exact colour,
    /// while wall, smoke and shadow must match one. The yellow car's spot must be green: the wall
    /// covers it only if depth is kept right.
    /// </summary>
    private protected void AssertCarsStandWhereTheyShould() => AssertSees(
        ("the car behind glass", new(-4, 1, 0), colour => colour.R > 0.3f && colour.B > 0.3f && colour.G < 0.2f),
        ("the car under smoke", new(0, 1, 0), colour => colour.IsNear(Colour.White)),
        ("the car before the wall", new(4, 1, 1), colour => colour.R > 0.3f && colour.G < 0.2f && colour.B < 0.2f),
        ("the wall beside it", new(4, 3.5f, 3), colour => colour.IsNear(Colour.Green)),
        ("the car behind the wall", new(4, 3, 6), colour => colour.IsNear(Colour.Green)),
        ("the shadow of the car before the wall", new(4, 0, 1), colour => colour.IsNear(Colour.Black)));

    /// <summary>A block over the ground, drawn until its shadow has settled.</summary>
    private SceneObject AddGroundAndBlock()
    {
        Add(new(0, -0.5f, 0), Cube, new Material("Ground")).LocalScale = new Vector3(30, 1, 30);
        SceneObject block = Add(new(3, 3, 0), Cube, new Material("Block"));
        block.LocalScale = new Vector3(2);
        // Two frames here and a third in AssertShows pass before a caller counts anything, so the
        // making of the shadow is not in its figures.
        game.Window.Draw();
        game.Window.Draw();
        AssertShows(("the shadow", new(3, 0, 0), Colour.Black), ("sunlit ground", new(0.5f, 0, 0), Colour.White));
        return block;
    }

    /// <summary>
    /// Unlit, so a pixel shows the material's colour itself, whatever the sun and shadows do.
    /// </summary>
    private static Material Flat(Colour colour) => new("Flat") { Colour = colour, Unlit = true };

    private SceneObject Add(Vector3 at, Mesh mesh, Material material) =>
        game.Game.Add(new SceneObject("Thing", at).With(new Model(mesh, material)));

    /// <summary>Leaves out the first frame of a scene, which also draws every material once, unseen.</summary>
    private DrawCount DrawnInTheNextFrame()
    {
        game.Window.Draw();
        return DrawnInOneFrame();
    }

    private DrawCount DrawnInOneFrame()
    {
        // The screen's thread may still be drawing the frame before, and its draws count too.
        game.Window.AwaitPicture();
        // The count is static and keeps growing, so a frame's share is the difference between two
        // readings, both taken with no drawing under way.
        DrawCount before = GameWindow.Drawn;
        game.Window.Draw();
        game.Window.AwaitPicture();
        return GameWindow.Drawn - before;
    }

    private void AssertShows(params (string What, Vector3 Point, Colour Colour)[] expected) =>
        AssertSees([.. expected.Select(spot => (spot.What, spot.Point, (Func<Colour, bool>)(shown => shown.IsNear(spot.Colour))))]);

    private void AssertSees(params (string What, Vector3 Point, Func<Colour, bool> Holds)[] expected)
    {
        game.Window.Draw();
        Texture picture = game.Window.Capture();
        Assert.All(expected, spot =>
        {
            // The projected point's x and y are picture coordinates from 0 to 1, and its depth is
            // dropped. A point hidden by something nearer therefore gives the colour of what hides
            // it.
            Colour shown = picture.ColourAt(camera.Project(spot.Point).AsVector4().AsVector2());
            Assert.True(spot.Holds(shown), $"At {spot.What} the picture is {shown}.");
        });
        // Beside the pointer, a driver may round the edges of the window's picture apart from those of the capture.
        Patiently.Until(() => game.Player.Screenshot().DifferenceFrom(picture) < 0.003, "the screen to show the same");
    }
}

using Velsamo.Content.Course;
using Velsamo.Content.Match;
using Velsamo.Content.Sound;
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Physics;
using Velsamo.Engine.Web;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Match.Hud;
using Velsamo.Match.Race;
using Velsamo.Netcode;

namespace Velsamo.Content.WarmUp;

/// <summary>
/// Meshes, pictures, sounds and machine code are all made when first needed, and a frame would wait for each. This needs them
/// ahead of the player, in an application that nobody sees.
/// </summary>
public static class Rehearsal
{
    private const int PileUpSteps = 60;

    /// <summary>On a thread of its own, while the intro plays. A game that gets there first makes what it needs itself.</summary>
    public static Task Begin(Action<LogLevel, string>? log = null)
    {
        Func<NetTransport> transport = NetTransport.CreateOnline;
        return Task.Factory.StartNew(() => Run(transport, log), TaskCreationOptions.LongRunning);
    }

    private static void Run(Func<NetTransport> transport, Action<LogLevel, string>? log)
    {
        using var stage = new Application(new ApplicationOptions
        {
            // Nothing is saved, so the folder is never made.
            DataFolder = Path.Combine(Path.GetTempPath(), $"velsamo-rehearsal-{Guid.NewGuid():N}"),
            Catalogue = GameContent.Catalogue,
            LogSink = log,
        });
        using Application.Scope scope = stage.Enter();
        NetTransport.CreateOnline = transport;
        stage.Web.Interceptor = _ => Task.FromResult(WebReply.Answered(200, "{}"));

        // The menus are only declared: once started they would sign in and connect.
        Task compiling = Task.Factory.StartNew(Precompiler.CompileGame, TaskCreationOptions.LongRunning);
        PaintAndRecord(stage.Catalogue.Scenes.SelectMany(scene => scene.Declare()));
        Race(stage);
        compiling.Wait();
    }

    private static void Race(Application stage)
    {
        Scene course = stage.Scenes.LoadNow(SceneNames.Game);
        foreach ((int place, Template design) in MatchTemplates.Cars.Index())
        {
            // Into one another, a row of pickups and the guardrail.
            (Vector3 position, Quaternion rotation) = CourseLayout.Line.PoseAt(CourseLayout.StartDistance + (place * 5), 0, 0.5f);
            design.Create(position, rotation).Require<Body>().Velocity = rotation.Apply(new Vector3(15, 0, 40 - (place * 8)));
        }

        Array.ForEach([.. MatchEffects.All, MatchTemplates.Mine], template => template.Create(default, Quaternion.Identity));
        RaceCountdownUI hud = RaceCountdownUI.Instance!;
        hud.ShowScoreboard(Json.Write(new ScoreboardWrapper([new ScoreboardEntry("سارا", 1, 100, IsDead: false)])));
        hud.ShowKillMessage("سارا", "Kaveh");
        hud.ShowResults(Json.Write(new RaceResultsWrapper([new RacePlacementEntry(1, "سارا", 1, 60, Finished: true)], "سارا", 1)));
        for (int step = 0; step < PileUpSteps; step++)
        {
            stage.Step(Clock.PhysicsStep);
            stage.Widgets.Refresh();
        }

        PaintAndRecord([.. course.Roots]);
        Paint(Emoji.Faces);
        Record(Sounds.Cued);
    }

    private static void PaintAndRecord(IEnumerable<SceneObject> roots)
    {
        foreach (SceneObject root in roots)
        {
            Paint(root.FindAllBelow<Image>(includeInactive: true).Select(image => image.Texture));
            Paint(root.FindAllBelow<Model>(includeInactive: true)
                .SelectMany(model => model.Surfaces.ToArray(), (_, surface) => surface.Material.Texture));
            Record(root.FindAllBelow<SoundSource>(includeInactive: true).Select(source => source.Clip));
        }
    }

    private static void Paint(IEnumerable<Texture?> textures)
    {
        foreach (Texture texture in textures.OfType<Texture>())
        {
            _ = texture.Pixels;
        }
    }

    private static void Record(IEnumerable<Clip?> clips)
    {
        foreach (Clip clip in clips.OfType<Clip>())
        {
            _ = clip.Samples;
        }
    }
}

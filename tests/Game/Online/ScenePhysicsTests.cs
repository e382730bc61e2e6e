/*
 * Checks how GlobalPhysicsSimulator steps the physics worlds of several loaded scenes, how a body
 * changes worlds with its object, and how a match scene clears away the lobby. The tests share a
 * small catalogue of two scenes, each bringing its own simulator. xUnit makes a new instance of
 * the class for each test, so each gets its own TestApp, disposed of afterwards.
 */
using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Engine.Widgets;
using Velsamo.Online.Physics;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Online;

public sealed class ScenePhysicsTests : IDisposable
{
    /// <summary>
    /// The scenes are given as functions, so each load builds fresh objects and "Match" can be
    /// loaded several times.
    /// </summary>
    private readonly TestApp test = new(options => options with
    {
        Catalogue = new Catalogue
        {
            Scenes =
            [
                new("LobbyScene", () => [Simulator(), new("Terrain_Envoy_"), new SceneObject("Canvas_LobbyScene").With(new Canvas())]),
                new("Match", () => [Simulator(), new SceneObject("Clean-up").With(new DisableLobbyItemsInGameScene())]),
            ],
        },
    });

    public void Dispose() => test.Dispose();

    [Fact]
    public void One_simulator_steps_each_world_once_and_hands_back_when_it_goes()
    {
        Scene[] scenes = [Load("LobbyScene", LoadMode.Single), Load("Match", LoadMode.Stacked), Load("Match", LoadMode.Stacked)];
        // Brings in a fourth simulator, which must not make any world step twice.
        Load("Match", LoadMode.Additive);
        test.Step();
        Assert.Equal([1, 1, 1], scenes.Select(scene => scene.Physics.StepCount));

        // The unloaded copy stays at 1 while the other two go on to 2.
        test.App.Run(() => test.App.Scenes.Unload(scenes[1]));
        test.Step();
        Assert.Equal([2, 1, 2], scenes.Select(scene => scene.Physics.StepCount));

        // With the persistent scene emptied, only the lobby's world advances, to 3; the remaining
        // copy stands at 2.
        test.App.Run(test.App.Scenes.Persistent.Clear);
        test.Step();
        Assert.Equal([3, 1, 2], scenes.Select(scene => scene.Physics.StepCount));
    }

    [Fact]
    public void A_body_moved_to_a_stacked_copy_leaves_its_old_world_for_that_one()
    {
        (Scene lobby, Scene match) = (Load("LobbyScene", LoadMode.Single), Load("Match", LoadMode.Stacked));
        SceneObject mine = test.Add(new SceneObject("Mine").With(new Body(), new SphereCollider(1)));

        test.App.Run(() => mine.MoveTo(match));
        test.Wait(1);

        Assert.Empty(lobby.Physics.Overlapping(default, 100));
        // Under usual gravity a body falls about 4.9 in one second, so a sphere of radius 1 covers
        // the probe at -5.
        Assert.Single(match.Physics.Overlapping(new Vector3(0, -5, 0), 0.1f));
    }

    [Fact]
    public void A_match_scene_clears_the_lobby_away_after_half_a_second()
    {
        Scene lobby = Load("LobbyScene", LoadMode.Single);
        Load("Match", LoadMode.Stacked);
        // The two waits, 0.4 and then 0.6 in all, lie on either side of the half second.
        test.Wait(0.4);
        Assert.NotNull(lobby.FindNamed("Terrain_Envoy_"));

        test.Wait(0.2);

        Assert.Null(lobby.FindNamed("Terrain_Envoy_"));
        // The canvas is only disabled, so it can still be found, unlike the terrain.
        Assert.False(lobby.Find<Canvas>()!.Enabled);
    }

    private static SceneObject Simulator() => new SceneObject("Simulator").With(new GlobalPhysicsSimulator());

    private Scene Load(string name, LoadMode mode) => test.App.Run(() => test.App.Scenes.LoadNow(name, mode));
}

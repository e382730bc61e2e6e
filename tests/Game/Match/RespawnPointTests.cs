/*
 * Checks that the first of two equally near points is offered at 10, then 3 behind and 3 ahead by
 * turns while it is taken (7, 13, 7), and at 10 again after 2.1 seconds.
 */
using Velsamo.Engine;
using Velsamo.Match.Race;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Match;

public class RespawnPointTests
{
    [Fact]
    public void A_taken_point_is_offered_behind_and_ahead_in_turn_until_it_is_free_again()
    {
        using var app = new TestApp();
        var points = new RespawnPointManager { respawnPoints = [new("First", new(0, 0, 10)), new("Equally near", new(0, 0, -10))] };
        app.Add(new SceneObject("Points").With(points));

        Assert.Equal([10, 7, 13, 7], [Offered(), Offered(), Offered(), Offered()]);
        app.Wait(2.1);
        Assert.Equal(10, Offered());

        float Offered() => points.GetSafeRespawnPosition(Vector3.Zero).Position.Z;
    }
}

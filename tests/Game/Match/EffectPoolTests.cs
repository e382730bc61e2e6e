/*
 * Checks that pooled effects switch themselves off after about a second and are handed out again
 * before new ones are made.
 */
using Velsamo.Engine;
using Velsamo.Match.Effects;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Match;

public class EffectPoolTests
{
    [Fact]
    public void Effects_come_back_by_themselves_and_are_used_again()
    {
        using var app = new TestApp();
        var flash = new Template("Flash", () => new SceneObject("").With(new PooledParticle()));
        SimplePool pool = app.Add(new SceneObject("Pool").With(new SimplePool())).Require<SimplePool>();
        SceneObject[] first = [Take(), Take(), Take()];
        app.Wait(0.9);
        Assert.All(first, effect => Assert.True(effect.Active));

        app.Wait(0.2);
        first[0].Destroy();

        // The destroyed effect must be passed over: the other two return in their old order, and
        // the next request gets a new one.
        Assert.Equal([first[1], first[2]], [Take(), Take()]);
        Assert.DoesNotContain(Take(), first);

        SceneObject Take() => app.App.Run(() => pool.Get(flash, Vector3.One, Quaternion.Identity)!);
    }
}

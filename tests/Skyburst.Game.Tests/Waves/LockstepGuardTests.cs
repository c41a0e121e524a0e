/*
 * Starts the left spawner after its partner has been destroyed and checks that the failure stays
 * inside that one routine. A second routine counts frames beside it, as proof that the engine
 * keeps running the rest.
 */
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Waves;

public class LockstepGuardTests
{
    [Fact]
    public void A_spawner_without_its_partner_stops_its_routine_with_one_error_and_the_game_goes_on()
    {
        var line = TestKinds.Enemy(TypePath.line);
        using var w = new WaveWorld(WaveWorld.AllLevels(new EnemyInfo(1, 3, false, 0.5f, 1f, 0, -1), new EnemyInfo(1, 3, false, 0.5f, 1f, 0, -1)), new[] { line, line });
        // With rethrowing on, the error would leave RunSeconds and end the test before the log
        // could be checked.
        w.Host.Engine.Options.RethrowCallbackErrors = false; // as a player runs it
        GameObject.Destroy(w.Right.GameObject);
        w.Host.Step();
        w.Left.GameObject.SetActive(true);
        int ticks = 0;
        RoutineHost.Run(Count());

        w.Host.RunSeconds(3f);

        // Single also proves that the failed routine is not retried, which would log again on
        // later frames.
        var error = Assert.Single(w.Host.Engine.Log.Recent, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Routine of GenEnemy on 'GenEnemy' failed in its wait condition", error.Text);
        Assert.Empty(ReleaseProbe.Log);
        Assert.InRange(ticks, 170, 181); // every frame completed, other routines included

        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }
}

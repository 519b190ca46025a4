using Raftwright.Game;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.Runtime;

namespace Raftwright.Tests.Host;

public class CodeWarmUpTests
{
    [Fact]
    public void Every_method_of_the_engine_the_physics_and_the_game_can_be_compiled_ahead()
    {
        var result = CodeWarmUp.Prepare(new[] { typeof(GameHost).Assembly, JitterPhysics.SolverAssembly, typeof(GameBehaviours).Assembly });

        // Thousands of methods between the three; a refusal means a method the first frame that calls
        // it would still stop to compile.
        Assert.True(result.Prepared > 1000, $"only {result.Prepared} methods prepared");
        Assert.Equal(0, result.Refused);
    }

    [Fact]
    public async Task The_background_warm_up_runs_once_per_process()
    {
        var first = CodeWarmUp.Start(typeof(GameBehaviours).Assembly);
        var second = CodeWarmUp.Start();

        Assert.Same(first, second);
        var result = await first.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Equal(0, result.Refused);
    }
}

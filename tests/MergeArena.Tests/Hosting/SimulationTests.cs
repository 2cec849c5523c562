using MergeArena.Hosting;

namespace MergeArena.Tests.Hosting;

public sealed class SimulationTests
{
    [Fact]
    public void BotClearsTheFirstThirtyStagesThroughThePointerWithinTheAttemptCap()
    {
        var output = new StringWriter();
        // 1/20 s frames: the same outcomes as 1/60 s over these stages, at a third of the frames.
        var results = Simulation.Run(30, seed: 1, output, step: 0.05f);
        Assert.Equal(30, results.Count);
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            Assert.Equal(i + 1, r.Stage);
            Assert.True(r.Cleared, output.ToString());
            Assert.InRange(r.Attempts, 1, Simulation.DefaultMaxAttempts);
            Assert.False(string.IsNullOrEmpty(r.Army));
        }
        Assert.Contains("Cleared 30 of 30 stages", output.ToString());
    }
}

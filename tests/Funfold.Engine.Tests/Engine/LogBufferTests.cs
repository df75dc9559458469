/*
 * Checks that the log's fault counts outlive the lines it keeps and stay exact when several
 * threads write at once.
 */
namespace Funfold.Tests.Core;

public class LogBufferTests
{
    [Fact]
    public void Faults_are_counted_past_the_lines_it_keeps_and_from_any_thread()
    {
        using var host = TestHosts.Make(() => { });
        var log = host.Engine.Log;
        for (int i = 0; i < 30000; i++) log.Write("an ordinary line " + i);
        Assert.Equal((0, 0), (log.Exceptions, log.MissingContent));
        // Each of the eight passes writes one exception and two content faults, one "missing" and
        // one "broken", which gives 8 and 16.
        Parallel.For(0, 8, i =>
        {
            log.Write($"Exception in Update: boom {i}");
            log.Write($"Art 'art/socks/sock{i}' is missing; showing a placeholder");
            log.Write($"Art 'x{i}' is broken (bad svg); showing a placeholder");
        });
        for (int i = 0; i < 30000; i++) log.Write("more ordinary lines " + i);
        Assert.Equal((8, 16), (log.Exceptions, log.MissingContent));
        Assert.DoesNotContain(log.All, l => l.StartsWith("Exception", StringComparison.Ordinal)); // the kept lines moved on
        Assert.NotNull(log.LastProblem);
    }
}

using Hall.Frame.startup;

namespace Hall.Frame.Tests.Startup;

public class LoopbackHttpWarmUpTests
{
    [Fact]
    public async Task The_rehearsal_reads_its_canned_answer_whole_through_the_shared_client_each_time()
    {
        // Twice: the first answer closed its connection, so the pool hands the second a fresh one to its own listener.
        for (int i = 0; i < 2; i++)
            Assert.True(await LoopbackHttpWarmUp.Run().WaitAsync(TimeSpan.FromSeconds(20)));
    }
}

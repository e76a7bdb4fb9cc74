/*
 * Checks that a resumable transfer gives up on a silent server by the engine's clock and not by
 * real time. The blocking transfer runs on a worker task while the test thread plays the server
 * and moves the clock.
 */
using System.Net;

namespace Castellan.Client.Tests;

/// <summary>With a clock of its own, since the time-outs count the host's seconds.</summary>
public sealed class ResumableTransferTests : EngineTest
{
    private const string HalfABody = "HTTP/1.1 200 OK\r\nContent-Length: 10\r\n\r\n12345";

    [IsolatedTheory]
    [InlineData("", 0, 30)]
    [InlineData(HalfABody, 5, 40)]
    public void ASilentServerIsLeftOnceTheHostsClockHasPassedTheTimeOut(string answer, int received, double timeout)
    {
        using var server = new RawHttpServer();
        var transfer = new ResumableTransfer(64, _ => { }, CancellationToken.None);
        var fetch = Task.Run(() =>
        {
            transfer.Open(FileUtils.PersistentDataPath("partial"));
            try
            {
                transfer.Request(server.Url);
                transfer.Receive(totalSize: 10);
            }
            finally
            {
                transfer.CloseHandler();
            }
        });
        server.Accept();
        server.Write(answer);
        // Steps of zero length let frames pass without using up the time-out, until the 0 or 5
        // body bytes sent are counted.
        RunUntil(() => transfer.Position == received && WorkUnderWay.Any, secondsEach: 0);

        using (Clock.Overtaking())
        {
            // Stops 0.1 s short of the limit, at 29.9 or 39.9 s, where the fetch must still wait;
            // the next 0.2 s carries the clock past it.
            Step(1, secondsEach: timeout - 0.1);
            Assert.False(SpinWait.SpinUntil(() => fetch.IsCompleted, TimeSpan.FromMilliseconds(200)));
            Step(1, secondsEach: 0.2);
        }

        Assert.True(Patience.Until(() => fetch.IsCompleted, TimeSpan.FromSeconds(10)), "The transfer still waits.");
        var error = Assert.IsType<WebException>(fetch.Exception?.InnerException);
        Assert.Equal(WebExceptionStatus.Timeout, error.Status);
    }
}

namespace Castellan.Engine.Tests;

/// <summary>With a clock of its own, since the time-out counts the host's seconds.</summary>
public sealed class WebRequestTimeOutTests : EngineTest
{
    [IsolatedFact]
    public void ASilentServerIsLeftByTimeOutOrAbort()
    {
        using var server = new RawHttpServer();
        using var patient = WebRequest.Get(server.Url).Send();
        using var hasty = WebRequest.Get(server.Url);
        hasty.Timeout = 5;
        hasty.Send();

        using (Clock.Overtaking())
        {
            Step(1, secondsEach: 4.9);
            Assert.False(hasty.IsDone);
            Step(1, secondsEach: 0.2);
        }

        Assert.True(hasty.IsDone);
        Assert.False(patient.IsDone);

        patient.Abort();

        Assert.True(hasty.IsNetworkError && patient.IsNetworkError);
    }

    /// <summary>A row of the failure table: a server that takes the request and then falls silent is left once it has stalled so long.</summary>
    [IsolatedTheory]
    [InlineData("")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 10\r\n\r\n12345")]
    public void ARequestThatStallsAfterTheConnectionIsTakenIsLeft(string answer)
    {
        using var server = new RawHttpServer();
        using var request = WebRequest.Get(server.Url);
        request.StallLimit = 7;
        request.Send();
        server.Accept();
        server.Write(answer);
        RunUntil(() => request.Progress > 0 == (answer.Length > 0), secondsEach: 0);

        using (Clock.Overtaking())
        {
            Step(1, secondsEach: 6.9);
            Assert.False(request.IsDone);
            Step(1, secondsEach: 0.2);
        }

        Assert.True(request.IsDone && request.IsNetworkError);
    }
}

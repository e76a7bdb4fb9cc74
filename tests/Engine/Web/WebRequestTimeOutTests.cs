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
}

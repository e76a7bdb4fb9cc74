/*
 * Checks the client's HTTP services against local servers: the queue that sends one request at a
 * time, the one that retries, the two transports and the diagnostic client that times the phases
 * of a request. The callbacks put what they receive into answers, and the tests step frames until
 * enough have come, then compare content and order. Time-outs are mostly played on the game's
 * clock, which the tests move ahead while a request hangs; a raw server is used where the exact
 * bytes or their timing matter.
 */
using Castellan.LocalServers;

namespace Castellan.Client.Tests;

public sealed class HttpServiceTests : ServedTest
{
    /// <summary>
    /// Holds null for a failed request, and text, bytes or a pair with the state for others, in the
    /// order of the callbacks.
    /// </summary>
    private readonly List<object?> answers = [];

    [IsolatedFact]
    public void RequestsRunOneAtATimeAndAStalledOneGivesWayAfterSevenSeconds()
    {
        Servers.Faults.Add("stalls", Fault.Stall);
        HttpManager.Instance.Send(Serve("stalls", "") + "?jwt=hush&q=1", null, "", Record);
        // This callback throws and adds nothing to answers; the queue has to go on to the third
        // request all the same.
        HttpManager.Instance.Send(Serve("throws", ""), null, "", (_, _) => throw new InvalidOperationException("a caller's own fault"));
        HttpManager.Instance.Send(Serve("bytes", "b"), null, "", Record, useText: false);
        // The first request must be at the server before the clock moves, or the seven seconds
        // would not be counted from a request under way.
        Until(() => Servers.Traffic.To("stalls").Count == 1);

        using (Clock.Overtaking())
        {
            // 6.9 s lie just inside the limit, and the 0.2 s that follow reach 7.1. Until then the
            // second request must not even have been sent.
            RunFor(6.9);
            Assert.Empty(answers);
            Assert.Empty(Servers.Traffic.To("throws"));
            RunFor(0.2);
        }

        UntilAnswered(() => answers.Count == 2);

        Assert.Equal([null, "b"u8.ToArray()], answers);
        // The log names the address but masks the jwt value, and the check below makes sure that
        // the token is in no other line.
        Assert.Contains(TakeErrors(), error => error.EndsWith("?jwt=***&q=1 request failed, error: No Data Received In 7 seconds."));
        Assert.DoesNotContain(Logged, line => line.Contains("hush"));
    }

    [IsolatedFact]
    public void ASlowAnswerIsNeverCutOffAndHeadersGoWithATextBody()
    {
        using var server = new RawHttpServer();
        var data = new HttpData { url = server.Url, bodyData = "a=1", headerDic = new() { ["X-Realm"] = "north" } };
        var request = WebRequestComponent.Instance.Send(data, (response, state) => answers.Add((state, response.Text)), timeout: 7);
        Assert.Matches("(?s)X-Realm: north.*x-www-form-urlencoded.*a=1$", server.Accept());

        server.Write("HTTP/1.1 200 OK\r\nContent-Length: 4\r\n\r\n");
        // Four letters with 6 s after each make 24 s in all, far beyond the time-out of 7. The
        // request lives because each letter starts the count again.
        foreach (var letter in "slow")
        {
            var before = request.Progress;
            server.Write($"{letter}");
            // Progress shows that the letter has arrived; moving the clock earlier could add two
            // waits together and pass the limit.
            Until(() => request.Progress > before);

            // This server sends the next letter only when told, so the time passes with the request under way.
            using (Clock.Overtaking())
                RunFor(6);
        }

        UntilAnswered(() => answers.Count == 1);
        Assert.Equal((LoadState.Success, "slow"), answers[0]);
    }

    [IsolatedFact]
    public void AnAnswerThatHasComeHoldsTheFramesBeforeItsPollAndNoneAfter()
    {
        using var server = new RawHttpServer();
        var request = WebRequestComponent.Instance.Send(new HttpData { url = server.Url }, (response, _) => answers.Add(response.Text), 7);
        server.Accept();
        server.Write("HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\nok");
        // With no time passing, the answer can arrive without the request being polled.
        RunUntil(() => request.IsDone, secondsEach: 0);

        // The request was polled as it was sent, and is polled again once 0.05 s have passed.
        List<int> counted = [];
        // The first two steps add up to 0.06 s, so the poll falls in the second. The first count
        // is dropped, as it belongs to the frame before this loop.
        foreach (var seconds in (double[])[0.01, 0.05, 0.01, 0.01])
        {
            var before = PacedFrames.Count;
            Step(1, seconds);
            counted.Add(PacedFrames.Count - before);
        }

        // A frame is decided as the next one begins.
        Assert.Equal([1, 0, 0], counted[1..]);
        Assert.Equal(["ok"], answers);
    }

    /// <summary>
    /// One attempt and three retries make four requests. A fault that lasts three times is hidden
    /// by the fourth; one that lasts four times reaches the player.
    /// </summary>
    [IsolatedTheory]
    [InlineData(Fault.Refuse, 3, false)]
    [InlineData(Fault.CutBody, 4, true)]
    [InlineData(Fault.Impostor, 4, true)]
    public void TheRetryingServiceHidesThreeFailuresAndLeavesTheFourthToThePlayer(Fault fault, int times, bool givesUp)
    {
        Servers.Faults.Add("list", fault, times);
        // An impostor's answer arrives whole, so only this check can tell it from the real one and
        // cause a retry.
        HttpRequestManager.Instance.Send(Serve("list", "real"), null, "", Record, isUsable: answer => answer is "real");
        UntilAnswered(() => answers.Count == 1);
        Assert.Equal(4, Servers.Traffic.To("list").Count);

        if (givesUp)
        {
            Assert.Null(Assert.Single(answers));
            // Sent while the failed request waits for the player. Once the player agrees, "other"
            // is answered first and the failed request after it, so the caller that got null is
            // called a second time.
            HttpRequestManager.Instance.Send(Serve("other", "other"), null, "", Record);
            HttpRequestManager.Instance.AgreeReConnect();
            UntilAnswered(() => answers.Count == 3);
        }

        Assert.Equal(givesUp ? [null, "other", "real"] : ["real"], answers);
        Assert.Equal(givesUp, TakeErrors().Exists(error => error.Contains("忙碌中")));
    }

    [IsolatedFact]
    public void TheOlderTransportLimitsTheWholeDuration()
    {
        Servers.Faults.Add("stalls", Fault.Stall);
        var actor = new SceneObject().AddComponent<WebRequestActor>();
        // Although 60 is asked for, the stalled request fails after 7.1 s. The quick one sent
        // after it is answered first, so here requests do not wait for each other.
        actor.SentData(new HttpData { url = Serve("stalls", "") }, (request, state) => answers.Add((state, request.timedOut)), timeout: 60);
        actor.SentData(new HttpData { url = Serve("quick", "") }, (request, state) => answers.Add((state, request.timedOut)), timeout: 60);
        Until(() => answers.Count == 1);
        using (Clock.Overtaking())
            RunFor(7.1);

        Assert.Equal([(LoadState.Success, false), (LoadState.Fail, true)], answers);
    }

    /// <summary>
    /// The first case splits the blank line after the header between two writes, and it must still
    /// be found. The second promises nine bytes and sends three; the third gives no length. Neither
    /// of these reaches t6.
    /// </summary>
    [IsolatedTheory]
    [InlineData("Content-Length: 2\r\n\r", "\nab", true)]
    [InlineData("Content-Length: 9\r\n\r\n", "cut", false)]
    [InlineData("Server: none\r\n\r\n", "", false)]
    public void TheDiagnosticClientReportsThePhasesThatItReached(string first, string second, bool whole)
    {
        using var server = new RawHttpServer();
        new HttpClientLite().send(server.Url + "file?x=1", answers.Add);
        Assert.StartsWith("GET /file?x=1 HTTP/1.1\r\nHost: 127.0.0.1\r\n", server.Accept());
        server.Write("HTTP/1.1 200 OK\r\n" + first);
        // Gives the first piece time to arrive alone, so that the client really reads the header
        // in two parts.
        Thread.Sleep(50);
        server.Write(second);
        server.HangUp();
        Until(() => answers.Count == 1);

        Assert.Matches($"^t2:[^;]+;t3:[^;]+;t4:[^;]+;t5:[^;]+;{(whole ? "t6:[^;]+;" : "")}$", $"{answers[0]}");
        Assert.Contains(Reported, report => report.Key is "httpcdnlog" && report.Value == $"{answers[0]}");
    }

    /// <summary>
    /// A server that takes the request and never answers ends the measurement at the receive time-out, and what was reached is
    /// reported. The wait is the wall clock's, since the time-out is the socket's own.
    /// </summary>
    [IsolatedFact]
    public void TheDiagnosticClientGivesUpOnAServerThatNeverAnswers()
    {
        using var server = new RawHttpServer();
        new HttpClientLite().send(server.Url + "file", answers.Add);
        server.Accept();

        var patience = new Patience(TimeSpan.FromSeconds(90));
        while (answers.Count == 0)
        {
            Assert.False(patience.IsOver, $"The measurement still waits after {patience}.");
            // The game's clock stands still while the sleep lets real time pass, so only the
            // socket can end the wait.
            Step(1, secondsEach: 0);
            Thread.Sleep(20);
        }

        Assert.Matches("^t2:[^;]+;t3:[^;]+;t4:[^;]+;$", $"{answers[0]}");
        Assert.Contains("OnRead Socket Receive Error.", Logged);
    }

    /// <summary>An answer past the timing client's bounds ends the measurement at once with a line, and what was reached is reported.</summary>
    [IsolatedTheory]
    [InlineData(0, "Content-Length: 300000000\r\n\r\n", "its answer is 300000000 bytes long")]
    [InlineData(70_000, "", "its header is longer than")]
    public void TheDiagnosticClientRefusesAnAnswerPastItsBounds(int padding, string header, string why)
    {
        using var server = new RawHttpServer();
        new HttpClientLite().send(server.Url + "file", answers.Add);
        server.Accept();
        // The padding case sends no blank line, so the header never ends and only the bound on its
        // length can stop the reading.
        server.Write("HTTP/1.1 200 OK\r\n" + new string('a', padding) + header);
        Until(() => answers.Count == 1);

        Assert.DoesNotContain("t6:", $"{answers[0]}", StringComparison.Ordinal);
        Assert.Contains(Logged, line => line.Contains("is refused: " + why, StringComparison.Ordinal));
        // Hung up only after the checks, which shows that the client stopped by itself and not
        // because the connection closed.
        server.HangUp();
    }

    [IsolatedTheory]
    [InlineData("no address")]
    [InlineData("http://127.0.0.1:1/")]
    public void TheDiagnosticClientSurvivesWhatItCannotReach(string url)
    {
        new HttpClientLite().send(url, answers.Add);
        // Neither a malformed address nor a closed port may throw or call back; the logged error
        // is the only sign that the attempt is over.
        Until(() => TakeErrors().Count > 0);
        Assert.Empty(answers);
    }

    private void Record(object? data, bool useText) => answers.Add(data);
}

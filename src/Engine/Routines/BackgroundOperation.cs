namespace Castellan.Engine;

/// <summary>An operation that does what it can on a worker thread, and the rest on the main thread in a later frame.</summary>
public sealed class BackgroundOperation<T> : Operation where T : class
{
    /// <param name="work">Runs on a worker and gives the part that must run on the main thread.</param>
    public BackgroundOperation(Func<Func<T?>> work)
    {
        var underWay = WorkUnderWay.Begin("a worker for " + typeof(T).Name);
        Task.Run(work).ContinueWith(done =>
        {
            underWay.Dispose();
            Post(done);
        }, TaskScheduler.Default);
    }

    /// <summary>Null until done, and after a failure.</summary>
    public T? Result { get; private set; }

    /// <summary>What ended it without a result, if something was thrown.</summary>
    public Exception? Failure { get; private set; }

    private void Post(Task<Func<T?>> work) => FrameLoop.Post(() =>
    {
        try
        {
            Result = work.GetAwaiter().GetResult()();
            Finish(Result is null ? "Nothing was loaded." : null);
        }
        catch (Exception exception)
        {
            Log.Error(exception is ContentException ? exception.Message : exception.ToString());
            Failure = exception;
            Finish(exception.Message);
        }
    });
}

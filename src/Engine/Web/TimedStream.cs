/*
 * Runs each read and write on the wrapped connection against a fresh timer, and fails a call that
 * outlasts the limit. The array overloads, blocking or not, lead to the Memory overloads, which
 * pass the token from Timer to the connection and turn its expiry into the IOException of
 * TimedOut. Flushes go straight through, outside the limit. Disposing the wrapper disposes the
 * connection.
 */
namespace Castellan.Engine;

/// <summary>A connection whose every read and write fails with an <see cref="IOException"/> once it has waited longer than a limit.</summary>
internal sealed class TimedStream(Stream connection, TimeSpan limit) : Stream
{
    public override bool CanRead => true;

    public override bool CanWrite => true;

    public override bool CanSeek => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>
    /// Blocks on the asynchronous read, since the limit works by cancelling a token; GetResult
    /// rethrows the IOException itself, not an AggregateException.
    /// </summary>
    public override int Read(byte[] buffer, int offset, int count) =>
        ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancel) =>
        ReadAsync(buffer.AsMemory(offset, count), cancel).AsTask();

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancel = default)
    {
        using var timer = Timer(cancel);
        try
        {
            return await connection.ReadAsync(buffer, timer.Token);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // A cancellation by the caller does not get here: the filter lets it through
            // unchanged, even if the limit has passed as well.
            throw TimedOut("read");
        }
    }

    public override void Write(byte[] buffer, int offset, int count) =>
        WriteAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancel) =>
        WriteAsync(buffer.AsMemory(offset, count), cancel).AsTask();

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancel = default)
    {
        using var timer = Timer(cancel);
        try
        {
            await connection.WriteAsync(buffer, timer.Token);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw TimedOut("write");
        }
    }

    public override void Flush() => connection.Flush();

    public override Task FlushAsync(CancellationToken cancel) => connection.FlushAsync(cancel);

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override ValueTask DisposeAsync() => connection.DisposeAsync();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            connection.Dispose();
        base.Dispose(disposing);
    }

    private CancellationTokenSource Timer(CancellationToken cancel)
    {
        // Linked, so that the caller or the limit can end the wait. With a limit of 5 s a transfer
        // may still run for minutes, as long as no single call waits that long.
        var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(limit);
        return timer;
    }

    /// <summary>
    /// The inner TimeoutException tells this failure from the connection's other IOExceptions.
    /// </summary>
    private IOException TimedOut(string what) =>
        new($"The connection did not {what} within {limit.TotalSeconds} s.", new TimeoutException());
}

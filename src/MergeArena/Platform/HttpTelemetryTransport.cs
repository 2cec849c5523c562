using System.Threading.Channels;
using MergeArena.Engine;

namespace MergeArena.Platform;

/// <summary>
/// Event telemetry on the desktop: each document is an HTTP POST with "Content-Type: application/json".
/// <see cref="Post"/> only queues it, so a frame never waits on the network. At most <see cref="MaxInFlight"/>
/// posts are under way; up to <see cref="MaxQueued"/> more wait, and past that the oldest waiting one is dropped
/// with an error. An empty address fails at once with a reason. Outcomes reach the world's thread through its queue.
/// </summary>
public sealed class HttpTelemetryTransport : ITelemetryTransport, IDisposable
{
    public const int MaxInFlight = 4;
    public const int MaxQueued = 32;

    private static readonly KeyValuePair<string, string>[] JsonHeaders = [new("Content-Type", "application/json")];

    private readonly MainThreadQueue queue;
    private readonly Func<TimeSpan> timeout;
    private readonly Channel<Item> channel;
    private readonly CancellationTokenSource stop = new();
    private readonly object gate = new();
    private readonly ManualResetEventSlim idle = new(true);
    private int pending;
    private bool workersStarted;
    private TimeSpan? timeoutValue;

    /// <param name="queue">The world's queue, where outcomes are applied.</param>
    /// <param name="settings">Read once, at the first post, for the post timeout.</param>
    public HttpTelemetryTransport(MainThreadQueue queue, Settings settings)
    {
        this.queue = queue;
        timeout = () => timeoutValue ??= GameSettings.Seconds(settings, GameSettings.TelemetryTimeoutKey, GameSettings.DefaultTelemetryTimeout);
        channel = Channel.CreateBounded<Item>(
            new BoundedChannelOptions(MaxQueued) { FullMode = BoundedChannelFullMode.DropOldest, SingleWriter = false, SingleReader = false },
            dropped => Finish(dropped, true, $"more than {MaxQueued} events wait to be sent; the oldest was dropped"));
    }

    public TelemetryPost Post(string url, string document)
    {
        var post = new TelemetryPost();
        if (string.IsNullOrWhiteSpace(url))
        {
            post.Complete(true, $"no event endpoint is set (setting {GameSettings.TelemetryEndpointKey})");
            return post;
        }
        var item = new Item(url, document, post, timeout());
        lock (gate)
        {
            if (pending++ == 0) idle.Reset();
            if (!workersStarted)
            {
                workersStarted = true;
                for (int i = 0; i < MaxInFlight; i++) _ = Task.Run(Worker);
            }
        }
        if (!channel.Writer.TryWrite(item)) Finish(item, true, "the game is closing");
        return post;
    }

    public bool Flush(TimeSpan grace)
    {
        lock (gate)
        {
            if (pending == 0) return true;
        }
        return idle.Wait(grace);
    }

    private async Task Worker()
    {
        var reader = channel.Reader;
        try
        {
            while (await reader.WaitToReadAsync(stop.Token).ConfigureAwait(false))
            {
                while (reader.TryRead(out var item))
                {
                    var answer = await WebRequest.SendAsync(item.Url, item.Document, JsonHeaders, item.Timeout, 0, stop.Token).ConfigureAwait(false);
                    Finish(item, answer.Failed, answer.Error);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Disposed: what still waits is dropped with the world.
        }
    }

    private void Finish(Item item, bool failed, string error)
    {
        queue.Post(() => item.Post.Complete(failed, error));
        lock (gate)
        {
            if (--pending == 0) idle.Set();
        }
    }

    public void Dispose()
    {
        channel.Writer.TryComplete();
        stop.Cancel();
    }

    private sealed record Item(string Url, string Document, TelemetryPost Post, TimeSpan Timeout);
}

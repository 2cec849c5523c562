/*
 * Runs the development server from the command line until Ctrl+C. Options are read first, and a
 * bad one ends the run with exit code 2 before any port is opened. The server listens as soon as
 * it is constructed, so the main thread then only prints the addresses and waits.
 */
using System.Globalization;
using MergeArena.DevServer;

// dotnet run --project tools/MergeArena.DevServer -- [--port N] [--config FILE] [--mode ok|500|429|stall|close] [--retry-after S]
int port = 8787;
string? config = null;
var mode = AnswerMode.Ok;
int retryAfter = 60;
for (int i = 0; i < args.Length; i++)
{
    // An option given last gets an empty value, which fails its guard and lands in the default
    // case.
    string value = i + 1 < args.Length ? args[i + 1] : "";
    switch (args[i])
    {
        // A failed guard also falls to default, so "--port 0" or "--port 70000" prints the usage
        // and returns 2.
        case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and < 65536:
            i++;
            break;
        case "--config" when value.Length > 0:
            config = Path.GetFullPath(value);
            i++;
            break;
        case "--mode" when DevServer.TryParseMode(value, out mode):
            i++;
            break;
        case "--retry-after" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out retryAfter):
            i++;
            break;
        case "--help" or "-h":
            PrintUsage(Console.Out);
            return 0;
        default:
            Console.Error.WriteLine($"Not understood: {args[i]} {value}".TrimEnd());
            PrintUsage(Console.Error);
            return 2;
    }
}
// Checked only at startup; the server reads the file at each request, so edits show without a
// restart.
if (config is not null && !File.Exists(config))
{
    Console.Error.WriteLine($"No such config file: {config}");
    return 2;
}

using var server = new DevServer(config, port) { Mode = mode, RetryAfterSeconds = retryAfter };
Console.WriteLine($"Merge Arena dev server on {server.BaseUrl} (mode {server.Mode})");
Console.WriteLine($"  remote config  GET  {server.ConfigUrl}  ({config ?? "no file: 404"})");
Console.WriteLine($"  events         POST {server.BaseUrl}{DevServer.EventPath}");
Console.WriteLine($"  probe          GET  {server.BaseUrl}/");
Console.WriteLine($"  control        GET  {server.BaseUrl}{DevServer.ControlPath}?mode=ok|500|429|stall|close[&retry_after=S]");
Console.WriteLine("Ctrl+C stops it.");
using var stopped = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    // Without this the runtime would end the process at once, and the server would not be
    // disposed.
    e.Cancel = true;
    stopped.Set();
};
stopped.Wait();
return 0;

static void PrintUsage(TextWriter to) => to.WriteLine(
    "usage: MergeArena.DevServer [--port N (8787)] [--config FILE] [--mode ok|500|429|stall|close] [--retry-after SECONDS (60)]");

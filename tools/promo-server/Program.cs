/*
 * Runs a small HTTP server that hands out the promotion list and icons, with switches that imitate
 * a missing, slow or damaged service. Options are parsed first, then the port is settled, because
 * the catalog builds its links from the resulting origin. The main loop accepts requests and
 * starts an Answer for each one. All of them share the parsed options, the catalog and the stop
 * token, which Ctrl+C cancels to end the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Cityline.PromoServer;

// A sample promotion server for trying the game's cross-promotion icons on one machine: the list
// of records at /promotions.json and their icons at /icons/N.png, on 127.0.0.1 only.
const string usage = """
    Cityline sample promotion server

    usage: dotnet run --project tools/promo-server -- [--port N] [--not-found] [--slow SECONDS] [--broken]

      --port N          port on 127.0.0.1 (default 8787; 0 picks a free one)
      --not-found       answer the list with 404 Not Found
      --slow SECONDS    wait this long before every answer
      --broken          send the list cut off in the middle of its second record
    """;

int port = 8787;
bool notFound = false, broken = false;
double slowSeconds = 0;
for (int i = 0; i < args.Length; i++)
{
    string arg = args[i];
    // Advances the loop's own i, so the value is not read again as an option: for "--port 9000"
    // the next pass starts after 9000.
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{arg} needs a value");
    try
    {
        switch (arg)
        {
            case "--port": port = int.Parse(Value()); if (port is < 0 or > 65535) throw new ArgumentException("--port takes 0 to 65535"); break;
            case "--not-found": notFound = true; break;
            // The invariant culture makes "0.5" mean half a second under any system locale.
            case "--slow": slowSeconds = double.Parse(Value(), System.Globalization.CultureInfo.InvariantCulture); if (slowSeconds < 0) throw new ArgumentException("--slow takes seconds of 0 or more"); break;
            case "--broken": broken = true; break;
            case "-h" or "--help": Console.WriteLine(usage); return 0;
            default: throw new ArgumentException($"unknown option {arg}");
        }
    }
    catch (Exception ex) when (ex is ArgumentException or FormatException or OverflowException)
    {
        // Bad arguments exit with 2, a failure to listen with 1, and help or a normal stop with 0.
        Console.Error.WriteLine($"promo-server: {ex.Message}\n{usage}");
        return 2;
    }
}

if (port == 0)
{
    // An HttpListener prefix needs a definite port, so the system picks one for a temporary
    // socket, which must be closed before the listener binds that number.
    var probe = new TcpListener(IPAddress.Loopback, 0);
    probe.Start();
    port = ((IPEndPoint)probe.LocalEndpoint).Port;
    probe.Stop();
}

string origin = $"http://127.0.0.1:{port}";
var catalog = new SampleCatalog(origin);
var listener = new HttpListener();
listener.Prefixes.Add(origin + "/");
try
{
    listener.Start();
}
catch (HttpListenerException ex)
{
    Console.Error.WriteLine($"promo-server: cannot listen on {origin}: {ex.Message} (try --port 0)");
    return 1;
}

Console.WriteLine($"Promotion server on port {port}");
Console.WriteLine($"  list:  {origin}{SampleCatalog.ListPath}{(notFound ? "  (answers 404)" : broken ? "  (broken body)" : "")}");
Console.WriteLine($"  icons: {origin}/icons/1.png ...{(slowSeconds > 0 ? $"  (every answer after {slowSeconds:0.##} s)" : "")}");
Console.WriteLine($"  game settings: {{ \"PromotionEndpoint\": \"{origin}{SampleCatalog.ListPath}\" }}");
Console.WriteLine("Ctrl+C stops it.");

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    // Keeps Ctrl+C from killing the process at once, so the loop can finish and return 0.
    e.Cancel = true;
    stop.Cancel();
};
// GetContextAsync takes no token; stopping the listener is what makes a pending wait fail and lets
// the loop leave.
stop.Token.Register(listener.Stop);

while (!stop.IsCancellationRequested)
{
    HttpListenerContext context;
    try
    {
        context = await listener.GetContextAsync();
    }
    catch (Exception) when (stop.IsCancellationRequested)
    {
        break;
    }
    catch (HttpListenerException)
    {
        break;
    }
    // Not awaited, so a delayed answer doesn't hold up the next request.
    _ = Task.Run(() => Answer(context));
}
return 0;

async Task Answer(HttpListenerContext context)
{
    var response = context.Response;
    string path = context.Request.Url?.AbsolutePath ?? "/";
    int status = 200;
    try
    {
        if (slowSeconds > 0) await Task.Delay(TimeSpan.FromSeconds(slowSeconds), stop.Token);
        byte[] body;
        string type;
        if (path == SampleCatalog.ListPath && notFound)
        {
            status = 404;
            (body, type) = (Encoding.UTF8.GetBytes("not found"), "text/plain; charset=utf-8");
        }
        else if (path == SampleCatalog.ListPath)
        {
            string json = catalog.ListJson();
            // The records are flat, so the first "},{" is the border between records one and two.
            // Keeping 30 characters from there leaves those 3 plus 27 of the second record, ending
            // in "bundle_id":"com.exa, which is invalid JSON.
            if (broken) json = json[..(json.IndexOf("},{", StringComparison.Ordinal) + 30)];
            (body, type) = (Encoding.UTF8.GetBytes(json), "application/json; charset=utf-8");
        }
        else if (catalog.TryIcon(path, out var png))
        {
            (body, type) = (png, "image/png");
        }
        else
        {
            status = 404;
            (body, type) = (Encoding.UTF8.GetBytes("not found"), "text/plain; charset=utf-8");
        }
        response.StatusCode = status;
        response.ContentType = type;
        // Taken from the bytes actually sent, so a broken list is still a complete HTTP response
        // and only its JSON fails.
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body, stop.Token);
    }
    catch (Exception ex) when (ex is OperationCanceledException or HttpListenerException or IOException or ObjectDisposedException)
    {
        // the server is stopping or the client went away
    }
    finally
    {
        try
        {
            // Close can throw once the client has gone or the listener has stopped; catching that
            // lets the log line below still be written.
            response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
        }
        Console.WriteLine($"{DateTime.Now:HH:mm:ss} {status} GET {path}");
    }
}

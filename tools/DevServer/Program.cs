/*
 * Parses the options, starts the server, prints the settings that point the game at it and then
 * waits for a stop signal. It returns 0 after a signal and 64 for an unknown option.
 */
using DevServer;

// Runs the development server until Ctrl+C or SIGTERM. Options: --port N, --assets DIR, --promotion DIR, --content-base URL,
// --write-delay-ms N (a pause after every write of a file's body, to watch a download on a slow line), --verbose.
var options = new DevServerOptions();
// Held apart from the options because it is a fault setting, and the Faults object exists only
// after Start.
int writeDelay = 0;
for (int i = 0; i < args.Length; i++)
{
    // Advances i, so the loop does not take the value for an option: in "--port 9000" it steps
    // over "9000". With nothing left, i stays put and the message names the option itself.
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--port": options.Port = int.Parse(Value()); break;
        case "--assets": options.AssetFolder = Value(); break;
        case "--promotion": options.PromotionFolder = Value(); break;
        case "--content-base": options.ContentBase = Value(); break;
        case "--write-delay-ms": writeDelay = int.Parse(Value()); break;
        case "--verbose": options.Verbose = true; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}; use --port N --assets DIR --promotion DIR --content-base URL --write-delay-ms N --verbose");
            return 64;
    }
}

await using var server = DevServerHost.Start(options);
server.Faults.WriteDelayMs = writeDelay;
Console.WriteLine($"Dev server on {server.BaseUrl}. Server settings for the game (servers/settings.json in its data folder):");
Console.WriteLine($$"""
{
  "UpdateServer": "{{server.BaseUrl}}",
  "AssetServer": "{{server.BaseUrl}}",
  "TimePage": "{{server.BaseUrl}}",
  "TermsServer": "{{server.BaseUrl}}",
  "GameServer": "{{server.GameServerUrl}}",
  "PromotionServer": "{{server.PromotionUrl}}",
  "ConnectivitySite1": "{{server.BaseUrl}}",
  "ConnectivitySite2": "{{server.BaseUrl}}",
  "ConnectivitySite3": "{{server.BaseUrl}}"
}
""");
var stop = new TaskCompletionSource();
// Cancelling the default action keeps the process alive, so that the server is disposed on the way
// out. TrySetResult tolerates a second signal.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(
    System.Runtime.InteropServices.PosixSignal.SIGTERM, s => { s.Cancel = true; stop.TrySetResult(); });
await stop.Task;
return 0;

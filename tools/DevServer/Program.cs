using DevServer;

// Runs the development server until Ctrl+C. Options: --port N, --assets DIR, --promotion DIR, --content-base URL, --verbose.
var options = new DevServerOptions();
for (int i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--port": options.Port = int.Parse(Value()); break;
        case "--assets": options.AssetFolder = Value(); break;
        case "--promotion": options.PromotionFolder = Value(); break;
        case "--content-base": options.ContentBase = Value(); break;
        case "--verbose": options.Verbose = true; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}; use --port N --assets DIR --promotion DIR --content-base URL --verbose");
            return 64;
    }
}

await using var server = DevServerHost.Start(options);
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
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
await stop.Task;
return 0;

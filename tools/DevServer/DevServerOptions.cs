namespace DevServer;

/// <summary>What the dev server serves and where it listens (always 127.0.0.1).</summary>
public sealed class DevServerOptions
{
    /// <summary>0 picks a free port.</summary>
    public int Port { get; set; } = 8080;
    /// <summary>Served at "/": the asset-server paths ("/KVQS/...").</summary>
    public string? AssetFolder { get; set; }
    /// <summary>Served at "/promotion/": the promotion list ("V2/GameAndroid.xml") and its pictures.</summary>
    public string? PromotionFolder { get; set; }
    /// <summary>What "/updateurl" hands out as the content base; default this server's own address.</summary>
    public string? ContentBase { get; set; }
    /// <summary>Request log on the console.</summary>
    public bool Verbose { get; set; }
}

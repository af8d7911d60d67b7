/*
 * Sets up what the network tests share: a dev server on a free loopback port, serving two files of
 * known content from a temporary folder. xUnit creates the fixture once for the collection, passes
 * it to the test classes' constructors and disposes it after the last test. State left on the
 * server therefore carries over from one test to the next.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using DevServer;

namespace Game.Tests.Network;

/// <summary>One in-process dev server for every network test; the tests share its faults and the network statics,
/// so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetworkCollection : ICollectionFixture<DevServerFixture>
{
    /// <summary>
    /// A constant, because the Collection attributes on the test classes need a compile-time value.
    /// </summary>
    public const string Name = "Network";
}

public sealed class DevServerFixture : IDisposable
{
    public const string BigFile = "KVQS/big.bin";
    public const string SmallFile = "KVQS/KVQ4/small.bin";

    public DevServerFixture()
    {
        Folder = Directory.CreateTempSubdirectory("devserver-").FullName;
        // The files are written before the server starts, and their bytes are kept so that tests
        // can compare downloads with them.
        Big = Write(BigFile, 300_007, seed: 1);
        Small = Write(SmallFile, 5_000, seed: 2);
        // Port 0 lets the system pick a free port, so addresses must be built from the running
        // server, as Url does.
        Server = DevServerHost.Start(new DevServerOptions { Port = 0, AssetFolder = Folder });
    }

    public string Folder { get; }
    public DevServerHost Server { get; }
    public byte[] Big { get; }
    public byte[] Small { get; }

    public string Url(string path) => Server.BaseUrl + "/" + path;

    public static string Md5(byte[] data) => Convert.ToHexStringLower(MD5.HashData(data));

    /// <summary>A loopback port nobody listens on.</summary>
    public static int RefusedPort()
    {
        // The system assigns a free port, and stopping the listener releases it, so a connection
        // made soon afterwards is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private byte[] Write(string relative, int length, int seed)
    {
        var data = new byte[length];
        new Random(seed).NextBytes(data);
        var path = Path.Combine(Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
        return data;
    }

    public void Dispose()
    {
        // The server stops first, so that it no longer serves from the folder being deleted.
        Server.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}

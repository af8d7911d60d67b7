/*
 * Offers a TLS endpoint whose certificate no trusted authority has issued, for tests that expect
 * clients to refuse it. The constructor starts an accept loop, and each connection gets its own
 * Handshake task, which attempts the server side of TLS and then closes. No HTTP is read or
 * answered, so a client cannot get a response even if it accepts the certificate.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Engine.Tests.Web;

/// <summary>A TLS endpoint on 127.0.0.1 presenting a self-signed certificate no client should trust.</summary>
internal sealed class UntrustedTlsServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Field initializers run before the constructor body, so the certificate exists before the
    /// first connection is accepted.
    /// </summary>
    private readonly X509Certificate2 _certificate = SelfSigned();
    private readonly Task _loop;

    public UntrustedTlsServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = AcceptLoop();
    }

    public int Port { get; }

    public string Url(string path) => $"https://127.0.0.1:{Port}{path}";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        // Disposed last, after the loop has been told to stop and given up to two seconds to end,
        // since handshakes use it.
        _certificate.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Handshake(client);
        }
    }

    private async Task Handshake(TcpClient client)
    {
        using (client)
        using (var tls = new SslStream(client.GetStream()))
        {
            // WaitAsync lets Dispose end a handshake with a client that has gone silent.
            try { await tls.AuthenticateAsServerAsync(_certificate).WaitAsync(_stop.Token); }
            catch (Exception) { /* the client rejects us: that is the point */ }
        }
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // The address matches the URL and the validity dates span the present, which leaves the
        // untrusted issuer as the ground for refusal.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Exporting and reloading gives a certificate that carries its own private key, so it
        // outlives key and cert, both disposed on return.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pkcs12), null);
    }
}

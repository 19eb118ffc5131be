using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Quenlix.Core.Tests.Data;

/// <summary>
/// An HTTPS listener on loopback that answers every request with an empty 200 and records what reached it: the
/// address rebuilt from the request line and the Host header. Its client reaches it for any host name, so that
/// an address on a delivery domain is sent through .NET's own address handling as it would be to the network.
/// </summary>
internal sealed class RecordingHttpsServer : IDisposable
{
    /// <summary>A throw-away certificate, made once per run because generating RSA keys is slow.</summary>
    private static readonly X509Certificate2 certificate = new CertificateRequest("CN=delivery", TestSigningKey.Rsa,
        HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1).CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);

    public RecordingHttpsServer()
    {
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Client = new HttpClient(new SocketsHttpHandler
        {
            ConnectCallback = async (_, cancel) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                await socket.ConnectAsync(IPAddress.Loopback, port, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            },
            // Only this listener's own throw-away certificate is trusted.
            SslOptions = { RemoteCertificateValidationCallback = (_, presented, _, _) =>
                presented is not null && presented.GetCertHashString() == certificate.GetCertHashString() },
        });
    }

    public HttpClient Client { get; }

    /// <summary>Sends a GET for the address and yields the address as the listener received it.</summary>
    public async Task<string> SendAsync(string url)
    {
        var received = ReceiveOneAsync();
        using var response = await Client.GetAsync(url);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await received;
    }

    public void Dispose()
    {
        Client.Dispose();
        listener.Stop();
    }

    private async Task<string> ReceiveOneAsync()
    {
        using var client = await listener.AcceptTcpClientAsync();
        await using var tls = new SslStream(client.GetStream());
        await tls.AuthenticateAsServerAsync(certificate);
        var head = new StringBuilder();
        var buffer = new byte[4096];
        while (!head.ToString().Contains("\r\n\r\n"))
        {
            var read = await tls.ReadAsync(buffer);
            Assert.NotEqual(0, read);
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        var lines = head.ToString().Split("\r\n");
        var target = lines[0].Split(' ')[1];
        var host = lines.Single(l => l.StartsWith("Host:", StringComparison.OrdinalIgnoreCase))[5..].Trim();
        await tls.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray());
        return "https://" + host + target;
    }
}

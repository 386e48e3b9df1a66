using System.Net;
using System.Net.Sockets;
using Torbek.Backend;
using Torbek.Desktop.Hosting;

namespace Torbek.Desktop.Tests.Platform;

public class BackendConnectionTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/")]
    [InlineData("https://games.example.org/torbek", "https://games.example.org/torbek/")]
    [InlineData("  http://localhost:8080/api/  ", "http://localhost:8080/api/")]
    [InlineData("ftp://127.0.0.1/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("127.0.0.1:5080", null)]
    [InlineData("http://127.0.0.1:5080/?x=1", null)]
    [InlineData("", null)]
    public void OnlyAbsoluteHttpAddressesAreTaken(string text, string? expected)
    {
        var ok = BackendConnection.TryParseAddress(text, out var address);
        Assert.Equal(expected != null, ok);
        if (expected != null)
        {
            Assert.Equal(expected, address.AbsoluteUri);
        }
    }

    [Fact]
    public async Task ALiveServerAnswersAndAClosedPortDoesNot()
    {
        var folder = Directory.CreateTempSubdirectory("torbek-conn-");
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            await using (var server = await EmbeddedBackend.StartAsync(new BackendOptions { SqlitePath = Path.Combine(folder.FullName, "b.db") }))
            {
                Assert.True(await BackendConnection.AnswersAsync(http, server.BaseAddress));
            }
            Assert.False(await BackendConnection.AnswersAsync(http, new Uri($"http://127.0.0.1:{FreePort()}/")));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task TheBuiltInServerStartsOnlyWhenAskedAndRequestsWaitForIt()
    {
        var folder = Directory.CreateTempSubdirectory("torbek-conn-");
        try
        {
            var connection = BackendConnection.Create(null, folder.FullName, _ => { });
            Assert.True(connection.IsEmbedded);
            Assert.False(File.Exists(Path.Combine(folder.FullName, BackendConnection.EmbeddedDatabaseFile)));
            var login = connection.Client.LoginWithCustomID(new Torbek.Game.Online.Wire.LoginWithCustomIDRequest { CustomId = new string('a', 32), CreateAccount = true });
            await Task.Delay(200);
            Assert.False(login.IsCompleted);

            connection.StartEmbedded();
            var answer = await login.WaitAsync(TimeSpan.FromSeconds(20));
            Assert.True(answer.IsSuccess, answer.Error?.GenerateErrorReport());
            Assert.True(answer.Value!.NewlyCreated);
            Assert.True(connection.IsReachable);
            await connection.DisposeAsync();
            var database = Path.Combine(folder.FullName, BackendConnection.EmbeddedDatabaseFile);
            Assert.True(File.Exists(database));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(database));
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task ADamagedDatabaseIsKeptAsideAndTheServerStartsAfresh()
    {
        var folder = Directory.CreateTempSubdirectory("torbek-conn-");
        try
        {
            var database = Path.Combine(folder.FullName, BackendConnection.EmbeddedDatabaseFile);
            var garbage = new byte[8192];
            new Random(7).NextBytes(garbage);
            await File.WriteAllBytesAsync(database, garbage);
            var lines = new List<string>();
            var connection = BackendConnection.Create(null, folder.FullName, lines.Add);

            connection.StartEmbedded();
            var login = await connection.Client.LoginWithCustomID(new Torbek.Game.Online.Wire.LoginWithCustomIDRequest { CustomId = new string('b', 32), CreateAccount = true })
                .WaitAsync(TimeSpan.FromSeconds(20));
            await connection.DisposeAsync();

            Assert.True(login.IsSuccess, login.Error?.GenerateErrorReport());
            var kept = Assert.Single(Directory.GetFiles(folder.FullName, BackendConnection.EmbeddedDatabaseFile + ".unreadable-*"));
            Assert.Equal(garbage, await File.ReadAllBytesAsync(kept));
            Assert.Contains(lines, l => l.Contains(Path.GetFileName(kept), StringComparison.Ordinal));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void ABadSettingFallsBackToTheBuiltInServerAndSaysSo()
    {
        var lines = new List<string>();
        var connection = BackendConnection.Create("not an address", Path.GetTempPath(), lines.Add);
        Assert.True(connection.IsEmbedded);
        Assert.Contains(lines, l => l.Contains("built-in server", StringComparison.Ordinal));
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

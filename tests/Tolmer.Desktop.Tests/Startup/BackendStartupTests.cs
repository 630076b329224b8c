using Tolmer.Desktop.Startup;

namespace Tolmer.Desktop.Tests.Startup;

public sealed class BackendStartupTests
{
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("", "  ", null)]
    [InlineData("http://scores.example:5080", null, "http://scores.example:5080/")]
    [InlineData(null, "https://scores.example/api", "https://scores.example/api/")]
    [InlineData("http://a.example/", "http://b.example/", "http://a.example/")]
    public void TheOptionWinsOverTheEnvironmentAndNeitherMeansInProcess(string? option, string? environment, string? expected)
    {
        Assert.Equal(expected, BackendStartup.ResolveExternal(option, environment)?.ToString());
    }

    [Theory]
    [InlineData("scores.example:5080", null, "--backend")]
    [InlineData(null, "ftp://scores.example/", "TOLMER_BACKEND")]
    public void AddressesThatAreNotHttpAreRefusedNamingTheirSource(string? option, string? environment, string source)
    {
        var e = Assert.Throws<ArgumentException>(() => BackendStartup.ResolveExternal(option, environment));
        Assert.StartsWith(source, e.Message);
    }

    [Fact]
    public async Task AnOutsideServerStartsNothing()
    {
        using var backend = BackendStartup.Start(null, "http://scores.example/", Path.GetTempPath());
        Assert.False(backend.InProcess);
        Assert.Equal(new Uri("http://scores.example/"), await backend.Address);
    }

    [Fact]
    public async Task TheInProcessServerListensOnLoopbackWithItsDatabaseInTheDataFolder()
    {
        string dir = Directory.CreateTempSubdirectory("tolmer-desktop-backend-").FullName;
        try
        {
            Uri? address;
            using (var backend = BackendStartup.Start(null, null, dir))
            {
                Assert.True(backend.InProcess);
                address = await backend.Address;
                Assert.NotNull(address);
                Assert.Equal("127.0.0.1", address.Host);
                using var http = new HttpClient();
                Assert.Contains("\"ok\"", await http.GetStringAsync(new Uri(address, "health")));
            }
            Assert.True(File.Exists(Path.Combine(dir, "leaderboards.db")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task ThePreparedInProcessServerStartsOnlyWhenAskedTo()
    {
        string dir = Directory.CreateTempSubdirectory("tolmer-desktop-backend-").FullName;
        try
        {
            using (var backend = BackendStartup.Prepare(null, null, dir))
            {
                await Task.Delay(200);
                Assert.False(backend.Address.IsCompleted);
                Assert.False(File.Exists(Path.Combine(dir, "leaderboards.db")));
                backend.StartServer();
                backend.StartServer(); // a second call starts nothing more
                Assert.NotNull(await backend.Address.WaitAsync(TimeSpan.FromSeconds(30)));
            }
            Assert.True(File.Exists(Path.Combine(dir, "leaderboards.db")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task ReadinessIsDeliveredOnTheGamesMainThread()
    {
        var host = new Tolmer.Engine.Hosting.HeadlessHost();
        using var backend = BackendStartup.Start(null, "http://scores.example/", Path.GetTempPath());
        Uri? seen = null;
        bool onMainThread = false;
        backend.WhenReady(host.World.MainThread, a => { seen = a; onMainThread = host.World.MainThread.IsMainThread; });
        for (int i = 0; i < 500 && seen is null; i++)
        {
            await Task.Delay(2);
            host.Step();
        }
        Assert.Equal(new Uri("http://scores.example/"), seen);
        Assert.True(onMainThread);
    }
}

using Tolmer.Desktop.Startup;
using Tolmer.Engine;
using Tolmer.Engine.Cloud;
using Microsoft.Extensions.Logging.Abstractions;

namespace Tolmer.Desktop.Tests.Startup;

public sealed class CloudFolderTests
{
    [Theory]
    [InlineData(null, null, null)]
    [InlineData(" ", "", null)]
    [InlineData("/sync/tolmer", null, "/sync/tolmer")]
    [InlineData(null, " /sync/env ", "/sync/env")]
    [InlineData("/sync/option", "/sync/env", "/sync/option")]
    public void The_option_wins_over_the_setting_and_neither_means_no_cloud(string? option, string? environment, string? expected) =>
        Assert.Equal(expected, CloudFolder.Resolve(option, environment));

    [Fact]
    public void The_option_reaches_the_program()
    {
        DesktopOptions? seen = null;
        var root = DesktopCommandLine.Build(o => { seen = o; return 0; });
        root.Parse(["--cloud-dir", "/sync/tolmer"]).Invoke(new System.CommandLine.InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null });
        Assert.Equal("/sync/tolmer", seen!.CloudDir);
    }

    [Fact]
    public void A_named_folder_is_opened_as_the_shared_store_and_values_land_there()
    {
        string dir = Directory.CreateTempSubdirectory("tolmer-desktop-cloud-").FullName;
        try
        {
            var store = CloudFolder.Open(Path.Combine(dir, "shared"), new World(), NullLoggerFactory.Instance);
            using var _ = Assert.IsType<FolderCloudStore>(store);
            store.SetInt("Gold", 2);
            Assert.True(File.Exists(Path.Combine(dir, "shared", "!gold.json")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

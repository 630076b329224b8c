using Tolmer.Desktop.Platform;

namespace Tolmer.Desktop.Tests.Platform;

/// <summary>Where shared pictures go, from a made-up environment (never the machine's own).</summary>
public class PicturesFolderTests
{
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void The_override_wins_over_everything()
    {
        var env = Env((PicturesFolder.OverrideVariable, "/tmp/shots"), ("HOME", "/home/p"), ("XDG_PICTURES_DIR", "/home/p/Bilder"));
        Assert.Equal("/tmp/shots", PicturesFolder.Locate(env, () => "/home/p/Fotos"));
    }

    public static TheoryData<(string, string)[], string?, string> LinuxCases => new()
    {
        // Environment, what xdg-user-dir answers (null: it is not there), the folder.
        { [("HOME", "/home/p"), ("XDG_PICTURES_DIR", "/home/p/Bilder")], "/home/p/Fotos", "/home/p/Bilder" },
        { [("HOME", "/home/p")], "/home/p/Fotos\n", "/home/p/Fotos" },
        // Not configured: xdg-user-dir answers the home folder itself.
        { [("HOME", "/home/p")], "/home/p\n", "/home/p/Pictures" },
        { [("HOME", "/home/p")], null, "/home/p/Pictures" },
        // Relative paths are not places.
        { [("HOME", "/home/p"), (PicturesFolder.OverrideVariable, "shots"), ("XDG_PICTURES_DIR", "Bilder")], "Fotos", "/home/p/Pictures" },
    };

    [Theory]
    [MemberData(nameof(LinuxCases))]
    public void On_linux_the_xdg_pictures_folder_else_the_home_folders_pictures((string, string)[] vars, string? xdgAnswer, string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(folder, PicturesFolder.Locate(Env(vars), () => xdgAnswer));
    }
}

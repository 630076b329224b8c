using Tolmer.Engine;

namespace Tolmer.Game;

/// <summary>
/// The values a build ships with: the accent colour, the name of a plain-store key earlier
/// versions wrote (its absence marks a first install), the text of the notice after an update
/// (empty: no notice) and the version of this build. The protected store's key is not here: it
/// is a secret of each installation (see the desktop's store secret), never a value of the build.
/// </summary>
public sealed record AppSettings(Color Color, string CheckIfFirstDownloadKey, string UpdateText, string Version)
{
    /// <summary>This build: the table's gold accent, no older key to look for, no update notice.</summary>
    public static AppSettings Default { get; } = new(Color.FromHex("#FCCD32"), "", "", "1.0.0");
}

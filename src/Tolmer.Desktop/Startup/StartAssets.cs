using Microsoft.Extensions.Logging;
using Tolmer.Desktop.Art;
using Tolmer.Desktop.Platform;
using Tolmer.Desktop.Text;

namespace Tolmer.Desktop.Startup;

/// <summary>
/// What the table needs before its first frame that needs no window: the faces found on the
/// system and read, the consent popup's language and its font, and the art. Made on a worker
/// thread while the window opens, so that none of it delays the window.
/// </summary>
internal sealed record StartAssets(FontFaces Faces, ConsentLanguage.Choice Consent, ArtLibrary Art, GameFonts Fonts, IReadOnlyDictionary<string, GameFonts> NamedFonts)
{
    /// <param name="given">the faces of --font, already checked; null: the system's are looked for</param>
    /// <param name="localeOverride">--locale</param>
    /// <exception cref="FileNotFoundException">(from the task) the system has no usable font, with a message saying what to do</exception>
    public static Task<StartAssets> Prepare(FontFaces? given, string dataFolder, string? localeOverride, ILogger fontsLog)
    {
        var made = new TaskCompletionSource<StartAssets>(TaskCreationOptions.RunContinuationsAsynchronously);
        // A thread of its own: the first use of the thread pool costs the window's thread several
        // milliseconds (the art's painting, on a first start, brings the pool up over there).
        var thread = new Thread(() =>
        {
            try
            {
                var faces = given ?? FontLocator.Locate(null);
                var consent = ConsentLanguage.Choose(new SystemLocale(localeOverride), Text.NamedFonts.ForLanguage, fontsLog);
                var art = ArtLibrary.Open(dataFolder, faces.BoldPath);
                var fonts = new GameFonts(File.ReadAllBytes(faces.RegularPath), File.ReadAllBytes(faces.BoldPath));
                made.SetResult(new StartAssets(faces, consent, art, fonts, Text.NamedFonts.Load(consent.Fonts, faces)));
            }
            catch (Exception e)
            {
                made.SetException(e);
            }
        })
        { IsBackground = true, Name = "Tolmer start assets" };
        thread.Start();
        return made.Task;
    }
}

using Microsoft.Extensions.Logging;

namespace Tolmer.Engine.Prefs;

/// <summary>The plain store for options and flags: readable JSON, no protection.</summary>
public sealed class PlainFileStore : FileStoreBase
{
    public PlainFileStore(string path, ILogger? log = null, TimeProvider? time = null) : base(path, log, time) => Load();

    protected override byte[] Encode(byte[] payload) => payload;
    protected override byte[] Decode(byte[] file) => file;
}

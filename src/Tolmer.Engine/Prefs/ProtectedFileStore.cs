using System.Security.Cryptography;
using Microsoft.Extensions.Logging;

namespace Tolmer.Engine.Prefs;

/// <summary>
/// The protected store for records, saved games and money. The file is sealed with AES-GCM under
/// a key the host supplies (from the build's settings, never from code), so an edited, truncated
/// or foreign file fails to open; it is then set aside and the store reads as defaults.
///
/// File layout: "TLMP" magic, format version byte 1, 12-byte nonce, 16-byte tag, ciphertext of
/// the JSON payload. The magic and version are bound into the tag as associated data.
/// </summary>
public sealed class ProtectedFileStore : FileStoreBase
{
    private static readonly byte[] Header = "TLMP\u0001"u8.ToArray();
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private readonly Func<byte[]> _secret;
    private byte[]? _key;

    /// <param name="secret">the sealing secret; any length of at least 16 bytes, stretched to a key with HKDF</param>
    public ProtectedFileStore(string path, ReadOnlySpan<byte> secret, ILogger? log = null) : this(path, Checked(secret.ToArray()), log)
    {
    }

    /// <param name="secret">
    /// gets the sealing secret, and is asked again whenever it threw an <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> (a secret file that cannot be read or made yet): until then
    /// the store plays from defaults and keeps its values in memory, and never touches the file it could not read.
    /// </param>
    public ProtectedFileStore(string path, Func<byte[]> secret, ILogger? log = null) : base(path, log)
    {
        _secret = secret;
        Load();
    }

    private static Func<byte[]> Checked(byte[] secret)
    {
        if (secret.Length < 16) throw new ArgumentException("the sealing secret must be at least 16 bytes", nameof(secret));
        return () => secret;
    }

    /// <exception cref="IOException">the secret cannot be had now</exception>
    private byte[] Key()
    {
        if (_key is not null) return _key;
        byte[] secret;
        try
        {
            secret = _secret();
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException("the sealing secret cannot be read or made: " + e.Message, e);
        }
        if (secret.Length < 16) throw new InvalidOperationException("the sealing secret must be at least 16 bytes");
        return _key = HKDF.DeriveKey(HashAlgorithmName.SHA256, secret, 32, salt: null, info: "tolmer protected store"u8.ToArray());
    }

    protected override byte[] Encode(byte[] payload)
    {
        var file = new byte[Header.Length + NonceSize + TagSize + payload.Length];
        Header.CopyTo(file, 0);
        var nonce = file.AsSpan(Header.Length, NonceSize);
        var tag = file.AsSpan(Header.Length + NonceSize, TagSize);
        var cipher = file.AsSpan(Header.Length + NonceSize + TagSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(Key(), TagSize);
        aes.Encrypt(nonce, payload, cipher, tag, Header);
        return file;
    }

    protected override byte[] Decode(byte[] file)
    {
        if (file.Length < Header.Length + NonceSize + TagSize || !file.AsSpan(0, Header.Length).SequenceEqual(Header))
            throw new FormatException("not a protected store file");
        var nonce = file.AsSpan(Header.Length, NonceSize);
        var tag = file.AsSpan(Header.Length + NonceSize, TagSize);
        var cipher = file.AsSpan(Header.Length + NonceSize + TagSize);
        var payload = new byte[cipher.Length];
        var key = Key();
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(nonce, cipher, tag, payload, Header);
        }
        catch (AuthenticationTagMismatchException)
        {
            throw new FormatException("the seal does not match: the file was edited, damaged or sealed with another key");
        }
        return payload;
    }
}

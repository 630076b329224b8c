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
    private readonly byte[] _key;

    /// <param name="secret">the sealing secret; any length of at least 16 bytes, stretched to a key with HKDF</param>
    public ProtectedFileStore(string path, ReadOnlySpan<byte> secret, ILogger? log = null) : base(path, log)
    {
        if (secret.Length < 16) throw new ArgumentException("the sealing secret must be at least 16 bytes", nameof(secret));
        _key = HKDF.DeriveKey(HashAlgorithmName.SHA256, secret.ToArray(), 32, salt: null, info: "tolmer protected store"u8.ToArray());
        Load();
    }

    protected override byte[] Encode(byte[] payload)
    {
        var file = new byte[Header.Length + NonceSize + TagSize + payload.Length];
        Header.CopyTo(file, 0);
        var nonce = file.AsSpan(Header.Length, NonceSize);
        var tag = file.AsSpan(Header.Length + NonceSize, TagSize);
        var cipher = file.AsSpan(Header.Length + NonceSize + TagSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(_key, TagSize);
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
        try
        {
            using var aes = new AesGcm(_key, TagSize);
            aes.Decrypt(nonce, cipher, tag, payload, Header);
        }
        catch (AuthenticationTagMismatchException)
        {
            throw new FormatException("the seal does not match: the file was edited, damaged or sealed with another key");
        }
        return payload;
    }
}

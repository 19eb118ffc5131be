using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quenlix.Core.Logging;

namespace Platform.Storage;

/// <summary>
/// Credentials kept across runs, encrypted at rest with AES-GCM. The key lives in a file of its own that
/// only the user can read; each entry is bound to its name, so entries cannot be swapped unnoticed.
/// </summary>
public sealed class ProtectedCredentialStore
{
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly object gate = new();
    private readonly string keyPath;
    private readonly string storePath;

    public ProtectedCredentialStore(string folder)
    {
        keyPath = Path.Combine(folder, "credentials.key");
        storePath = Path.Combine(folder, "credentials.json");
    }

    public void Store(string name, string secret)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (gate)
        {
            var entries = ReadEntries();
            var nonce = RandomNumberGenerator.GetBytes(NonceSize);
            var plain = Encoding.UTF8.GetBytes(secret);
            var sealedEntry = new byte[NonceSize + TagSize + plain.Length];
            nonce.CopyTo(sealedEntry, 0);
            using (var aes = new AesGcm(LoadOrCreateKey(), TagSize))
                aes.Encrypt(nonce, plain, sealedEntry.AsSpan(NonceSize + TagSize), sealedEntry.AsSpan(NonceSize, TagSize),
                    Encoding.UTF8.GetBytes(name));
            entries[name] = Convert.ToBase64String(sealedEntry);
            WriteEntries(entries);
        }
    }

    /// <summary>The stored secret, or none when there is none or it cannot be decrypted (logged).</summary>
    public string? Retrieve(string name)
    {
        lock (gate)
        {
            if (!ReadEntries().TryGetValue(name, out var text) || !File.Exists(keyPath))
                return null;
            try
            {
                var sealedEntry = Convert.FromBase64String(text);
                if (sealedEntry.Length < NonceSize + TagSize)
                    throw new CryptographicException("the entry is too short");
                var plain = new byte[sealedEntry.Length - NonceSize - TagSize];
                using (var aes = new AesGcm(LoadOrCreateKey(), TagSize))
                    aes.Decrypt(sealedEntry.AsSpan(0, NonceSize), sealedEntry.AsSpan(NonceSize + TagSize),
                        sealedEntry.AsSpan(NonceSize, TagSize), plain, Encoding.UTF8.GetBytes(name));
                return Encoding.UTF8.GetString(plain);
            }
            catch (Exception e) when (e is CryptographicException or FormatException)
            {
                EngineLog.Error($"Stored credential \"{name}\" could not be decrypted: {e.Message}");
                return null;
            }
        }
    }

    public bool Remove(string name)
    {
        lock (gate)
        {
            var entries = ReadEntries();
            if (!entries.Remove(name))
                return false;
            WriteEntries(entries);
            return true;
        }
    }

    private byte[] LoadOrCreateKey()
    {
        if (File.Exists(keyPath))
        {
            RestrictToOwner(keyPath);
            var key = File.ReadAllBytes(keyPath);
            if (key.Length == KeySize)
                return key;
            EngineLog.Error($"Credential key {keyPath} has the wrong size; making a new key. Stored credentials are lost.");
            AtomicFile.SetAside(keyPath);
        }
        var created = RandomNumberGenerator.GetBytes(KeySize);
        AtomicFile.WriteAllBytes(keyPath, created);
        return created;
    }

    private static void RestrictToOwner(string path)
    {
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerOnly) == 0)
            return;
        EngineLog.Warning($"Credential key {path} was readable by others; restricting it to its owner.");
        File.SetUnixFileMode(path, OwnerOnly);
    }

    private Dictionary<string, string> ReadEntries()
    {
        if (!File.Exists(storePath))
            return new Dictionary<string, string>();
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(storePath)) ?? new();
        }
        catch (JsonException e)
        {
            var aside = AtomicFile.SetAside(storePath);
            EngineLog.Error($"Credential store {storePath} could not be read ({e.Message}); moved it to {aside}.");
            return new Dictionary<string, string>();
        }
    }

    private void WriteEntries(Dictionary<string, string> entries) =>
        AtomicFile.WriteAllBytes(storePath, JsonSerializer.SerializeToUtf8Bytes(entries));
}

/*
 * Checks the credential store from outside, through its methods and through the files it leaves:
 * credentials.key and credentials.json in one folder. The tests read the files, change their
 * rights or rewrite their entries, then ask the store again. Each has its own folder. The checks
 * of file rights need a Unix system, since .NET does not support these calls on Windows.
 */
using System.Text;
using System.Text.Json;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class ProtectedCredentialStoreTests : IDisposable
{
    private const string Secret = "camera-password-Zq81!";
    /// <summary>
    /// The "config" part does not exist yet, so the store has to create it and its rights are the
    /// store's doing.
    /// </summary>
    private readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("creds-test-").FullName, "config");

    /// <summary>
    /// Deletes the temporary folder one level up, which holds "config".
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);

    [Fact]
    public void A_secret_round_trips_across_instances_and_is_not_stored_in_the_clear()
    {
        new ProtectedCredentialStore(folder).Store("wifi-camera", Secret);

        // A second instance has only the files to go by, so the key has to be read back from disk.
        Assert.Equal(Secret, new ProtectedCredentialStore(folder).Retrieve("wifi-camera"));
        foreach (var file in Directory.GetFiles(folder))
            Assert.DoesNotContain(Secret, Encoding.UTF8.GetString(File.ReadAllBytes(file)));
    }

    [Fact]
    public void The_key_and_its_folder_are_for_the_owner_only()
    {
        new ProtectedCredentialStore(folder).Store("a", "b");

        // Read and write for the owner only, 600 in octal. The folder also needs the execute bit
        // to be entered, which makes 700.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, "credentials.key")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void A_key_opened_up_to_others_is_restricted_again()
    {
        var store = new ProtectedCredentialStore(folder);
        store.Store("a", "b");
        var key = Path.Combine(folder, "credentials.key");
        // Opens the key to 644, readable for group and others.
        File.SetUnixFileMode(key, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        // Retrieving still works with the opened key, and the same call puts its rights back to
        // 600.
        Assert.Equal("b", store.Retrieve("a"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
    }

    [Fact]
    public void A_tampered_or_swapped_entry_reads_as_none()
    {
        var store = new ProtectedCredentialStore(folder);
        store.Store("first", "one");
        store.Store("second", "two");
        var path = Path.Combine(folder, "credentials.json");
        var entries = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        (entries["first"], entries["second"]) = (entries["second"], entries["first"]);
        File.WriteAllText(path, JsonSerializer.Serialize(entries));

        // A value that fails the check gives null and no exception, the same answer as for a name
        // that was never stored.
        Assert.Null(store.Retrieve("first"));
        Assert.Null(store.Retrieve("second"));
        Assert.Null(store.Retrieve("never-stored"));
    }

    [Fact]
    public void Removing_forgets_the_secret()
    {
        var store = new ProtectedCredentialStore(folder);
        store.Store("a", "b");

        Assert.True(store.Remove("a"));
        // The result tells whether there was something to remove, so the second call returns
        // false.
        Assert.False(store.Remove("a"));
        Assert.Null(store.Retrieve("a"));
    }
}

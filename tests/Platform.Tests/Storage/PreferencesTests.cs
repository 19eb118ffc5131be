/*
 * Checks that preferences reach the disk, keep their types and survive a damaged file. A restart
 * is imitated by making a second Preferences on the same path, which shares nothing with the first
 * but the file. Each test works in its own temporary folder, which is deleted afterwards.
 */
using System.Collections.Concurrent;
using Platform.Storage;
using Quenlix.Core.Logging;

namespace Platform.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("prefs-test-").FullName;

    private string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var preferences = new Preferences(FilePath);
        preferences.SetString("PREF_STRING_LOCAL_NAME", "Aiko 愛子");
        preferences.SetInt("count", 42);
        preferences.SetFloat("volume", 0.25f);

        // No save was called in between, so the setters must have written the file themselves.
        var reread = new Preferences(FilePath);

        Assert.Equal("Aiko 愛子", reread.GetString("PREF_STRING_LOCAL_NAME"));
        Assert.Equal(42, reread.GetInt("count"));
        Assert.Equal(0.25f, reread.GetFloat("volume"));
        Assert.True(reread.HasKey("count"));
        // No temporary file may be left beside the preferences after writing.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void Missing_or_other_typed_keys_read_as_the_default()
    {
        var preferences = new Preferences(FilePath);
        preferences.SetString("text", "7");

        // The stored value is the string "7". It is not converted, so the integer read falls back
        // to 3.
        Assert.Equal(3, preferences.GetInt("text", 3));
        Assert.Equal("fallback", preferences.GetString("absent", "fallback"));
        preferences.DeleteKey("text");
        // Read through a new instance, so the deletion must have reached the file and not only
        // memory.
        Assert.False(new Preferences(FilePath).HasKey("text"));
    }

    /// <summary>
    /// The first text is not JSON at all; the second is valid JSON, but an array where an object is
    /// needed.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_corrupt_file_is_logged_and_kept_aside_and_the_preferences_start_empty(string contents)
    {
        File.WriteAllText(FilePath, contents);
        // Parallel tests log at the same time: their lines may arrive here too, from other threads.
        var errors = new ConcurrentQueue<string>();
        void Capture(EngineLogLevel level, string message)
        {
            if (level == EngineLogLevel.Error)
                errors.Enqueue(message);
        }
        // Subscribed before the constructor runs, because the file is read, and the error logged,
        // in there.
        EngineLog.MessageLogged += Capture;
        Preferences preferences;
        try
        {
            preferences = new Preferences(FilePath);
        }
        finally
        {
            // The event is static: without this the handler would stay attached for the tests that
            // follow, even when the constructor throws.
            EngineLog.MessageLogged -= Capture;
        }

        Assert.False(preferences.HasKey("anything"));
        // The damaged file is renamed with a suffix that varies, hence the pattern, and its
        // contents are kept unchanged.
        var aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        // The folder name is unique to this test, so matching the path tells its own message from
        // those of parallel tests.
        Assert.Contains(errors, e => e.Contains(FilePath) && e.Contains(aside));
        preferences.SetInt("fresh", 1);
        // The store works normally again on the old path after the damaged file was moved away.
        Assert.Equal(1, new Preferences(FilePath).GetInt("fresh"));
    }
}

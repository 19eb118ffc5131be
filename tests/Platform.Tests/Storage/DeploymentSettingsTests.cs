/*
 * Checks where deployment settings come from, how they fill the texts of a service profile, and
 * that values stay out of the log. Each test has its own temporary folder for the settings file
 * and passes the environment in as a Hashtable, so the variables of the real process play no part.
 * Tests that look at messages create an EngineTestHost first and read its Errors, Warnings or Log
 * afterwards.
 */
using System.Collections;
using Platform.Storage;
using Platform.Testing;
using Platform.Tests.Services;

namespace Platform.Tests.Storage;

public sealed class DeploymentSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("deploy-test-").FullName;

    private string FilePath => Path.Combine(folder, DeploymentSettings.FileName);

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        // The profile test creates recording services, whose calls would otherwise stay in the
        // recorder.
        LifecycleRecorder.Reset();
    }

    [Fact]
    public void The_environment_wins_over_the_file_and_empty_values_count_as_unset()
    {
        File.WriteAllText(FilePath, """{ "A": "from file", "B": "file only", "C": "" }""");
        // A is in both places and the environment wins. B is empty in the environment, so the
        // file's value counts. C is empty in the file and D is nowhere, so both read as null.
        var settings = new DeploymentSettings(new Hashtable { ["A"] = "from env", ["B"] = "" }, FilePath);

        Assert.Equal("from env", settings.Get("A"));
        Assert.Equal("file only", settings.Get("B"));
        Assert.Null(settings.Get("C"));
        Assert.Null(settings.Get("D"));
    }

    [Fact]
    public void A_broken_file_is_reported_without_its_contents()
    {
        // The closing brace is missing, so the text does not parse although the value in it is
        // complete.
        File.WriteAllText(FilePath, """{ "SECRET": "s3cr3t-value" """);
        // Made before the settings are read, because the file is read in their constructor and the
        // host has to be listening by then.
        using var host = new EngineTestHost();

        var settings = new DeploymentSettings(new Hashtable(), FilePath);

        Assert.Null(settings.Get("SECRET"));
        Assert.Contains(host.Errors, e => e.Contains(FilePath));
        // Looks at messages of all levels, not only errors: a parser's message could quote the
        // text it failed on.
        Assert.All(host.Log, l => Assert.DoesNotContain("s3cr3t-value", l.Message));
    }

    [Fact]
    public void Profile_texts_naming_a_setting_take_its_value_and_an_unset_one_is_empty_without_a_word()
    {
        // This raw string has no dollar sign in front, so the ${...} parts reach the profile
        // parser unchanged.
        const string profile = """
            { "services": [ { "type": "Platform.Tests.Services.RecordingService, Platform.Tests",
                              "profile": { "label": "${LABEL_SECRET}" } },
                            { "type": "Platform.Tests.Services.RecordingService, Platform.Tests",
                              "profile": { "label": "${UNSET_SETTING}" } },
                            { "type": "Platform.Tests.Services.RecordingService, Platform.Tests",
                              "profile": { "label": "plain ${TEXT}" } } ] }
            """;
        using var host = new EngineTestHost(profile, new Hashtable { ["LABEL_SECRET"] = "deployment-value" });

        var labels = host.Engine.Services.Registry.GetServices<RecordingService>().Select(s => s.Label);

        // A text is replaced only when it consists entirely of one ${NAME}. The third has other
        // words around it and stays as written.
        Assert.Equal(["deployment-value", "", "plain ${TEXT}"], labels);
        // Only a road that needs the setting says it is missing.
        Assert.Empty(host.Warnings);
        Assert.All(host.Log, l => Assert.DoesNotContain("deployment-value", l.Message));
    }

    [Fact]
    public void A_needed_setting_that_is_not_set_is_named_once_with_what_it_is_for_and_never_its_value()
    {
        using var host = new EngineTestHost();

        bool[] set =
        [
            DeploymentSettings.WarnIfUnset("", "TEST_NEEDED_ONCE", "the address the test talks to"),
            DeploymentSettings.WarnIfUnset("  ", "TEST_NEEDED_ONCE", "the address the test talks to"),
            DeploymentSettings.WarnIfUnset("given-value", "TEST_NEEDED_GIVEN", "a value the test gives"),
        ];

        Assert.Equal([false, false, true], set);
        // The method is static, so what it has warned about does not belong to one settings
        // object. The name is used by this test alone, so no earlier warning can swallow this one.
        Assert.Equal(["The deployment setting TEST_NEEDED_ONCE is not set: it is the address the test talks to."], host.Warnings);
    }
}
